using Convoy.Game.Levels;
using Convoy.Game.Player;

namespace Convoy.Game.Tests.Levels;

public sealed class LevelCheckerTests
{
    // Straight 100, right 60, straight 140: the corners at 100 and 160, the race gate at 280 and
    // the finish at 290. Extra top-level keys (lanes, ramps) go in front of the elements.
    private static string Level(string elements, string extra = "") => $$"""
        {
          "name": "Fixture",
          "stretches": [
            { "heading": "straight", "length": 100 },
            { "heading": "right", "length": 60 },
            { "heading": "straight", "length": 140 }
          ],
          {{extra}}
          "finish": 290,
          "elements": [ {{elements}} ]
        }
        """;

    private const string Race = """{ "kind": "race", "at": 280 }""";

    [Fact]
    public void AGoodLevelHasNoProblems()
    {
        var json = Level($$"""
            { "kind": "car", "at": 20, "offset": 0 },
            { "kind": "car", "at": 30, "offset": -3 },
            { "kind": "passenger", "at": 40, "offset": -1.1, "who": "Woman" },
            { "kind": "passenger", "at": 40, "offset": 1.1, "who": "Man" },
            { "kind": "saws", "at": 50, "offset": 4, "width": 5 },
            { "kind": "teleport", "at": 55, "to": 75 },
            { "kind": "car", "at": 95, "offset": 3 },
            { "kind": "passenger", "at": 120, "offset": -3, "who": "Man" },
            { "kind": "grill", "at": 140 },
            { "kind": "spoiler", "at": 180, "offset": -3 },
            { "kind": "car", "at": 190, "offset": -3 },
            { "kind": "upgrade", "at": 210 },
            { "kind": "gate", "at": 220, "type": "speed", "slots": 4 },
            { "kind": "gate", "at": 235, "type": "nitro", "slots": 3 },
            {{Race}}
            """, """ "lanes": [ { "side": "left", "from": 170, "to": 200 } ], "ramps": [ { "at": 78, "up": 6, "top": 2, "down": 6, "height": 1 } ], """);

        Assert.Empty(LevelChecker.Check("good.json", json));
    }

    [Theory]
    // What the loader refuses comes back as its one problem.
    [InlineData("""{ "kind": "car", "at": 20, "offset": 9 }, """ + Race, "", "elements[0].offset", "off the road")]
    [InlineData("""{ "kind": "car", "at": 295, "offset": 0 }, """ + Race, "", "elements[0].at", "off the road to play")]
    [InlineData("""{ "kind": "car", "at": 20, "offset": 0 }""", "", "elements", "has no ending")]
    [InlineData("""{ "kind": "car", "at": "far", "offset": 0 }, """ + Race, "", "elements[0].at", "must be a number")]
    // Off the road where a lane leaves only its left side.
    [InlineData("""{ "kind": "car", "at": 50, "offset": 3 }, """ + Race, """ "lanes": [ { "side": "left", "from": 40, "to": 60 } ], """, "elements[0].offset", "only its left lane")]
    // Inside the corner at 100, where the vehicle is already turning.
    [InlineData("""{ "kind": "passenger", "at": 99.5, "offset": 0, "who": "Man" }, """ + Race, "", "elements[0].at", "inside the corner at 100")]
    // Under a ramp's slope.
    [InlineData("""{ "kind": "car", "at": 35, "offset": 0 }, """ + Race, """ "ramps": [ { "at": 30, "up": 7, "top": 4, "down": 7, "height": 1.2 } ], """, "elements[0].at", "the ramp rises 1.2 m over it")]
    // Two elements in one place: the loader only compares cars, passengers and pads.
    [InlineData("""{ "kind": "car", "at": 20, "offset": 0 }, { "kind": "grill", "at": 21 }, """ + Race, "", "elements[1]", "overlaps the Car of elements[0]")]
    [InlineData("""{ "kind": "teleport", "at": 30, "to": 60 }, { "kind": "spoiler", "at": 28.5, "offset": 0 }, """ + Race, "", "elements[1]", "overlaps the teleport of elements[0]")]
    // A spinner's "at" is metres into the plaza: it is not the car standing at the same numbers on the road.
    [InlineData("""{ "kind": "spinner", "at": 20, "offset": 0, "speed": 0.5 }, { "kind": "car", "at": 20, "offset": 0 }, { "kind": "grill", "at": 21 }, { "kind": "endzone" }""", "", "elements[2]", "overlaps the Car of elements[1]")]
    // Out of the train's reach: the steering already keeps to the lane 2 m before it starts.
    [InlineData("""{ "kind": "passenger", "at": 39, "offset": 3, "who": "Woman" }, """ + Race, """ "lanes": [ { "side": "left", "from": 40, "to": 60 } ], """, "elements[0].offset", "out of the train's reach")]
    [InlineData("""{ "kind": "teleport", "at": 30, "to": 60 }, { "kind": "passenger", "at": 45, "offset": -3, "who": "Man" }, """ + Race, "", "elements[1].at", "under the teleport's tube")]
    [InlineData("""{ "kind": "teleport", "at": 30, "to": 60 }, { "kind": "exhaust", "at": 45, "offset": 4 }, """ + Race, "", "elements[1].offset", "puts the exhaust out of the train's reach: in the teleport's tube")]
    // A hurdle the vehicle cannot steer round, and the passenger beyond it.
    [InlineData("""{ "kind": "spikes", "at": 30, "offset": 0, "width": 11 }, { "kind": "passenger", "at": 50, "offset": 0, "who": "Man" }, """ + Race, "", "elements[0].width", "never gets past")]
    [InlineData("""{ "kind": "spikes", "at": 30, "offset": 0, "width": 11 }, { "kind": "passenger", "at": 50, "offset": 0, "who": "Man" }, """ + Race, "", "elements[1].at", "behind the hurdle elements[0]")]
    [InlineData("""{ "kind": "saws", "at": 50, "offset": 3, "width": 5 }, """ + Race, """ "lanes": [ { "side": "right", "from": 40, "to": 60 } ], """, "elements[0].width", "in the right lane")]
    // A second passenger with only the vehicle's seat to sit in.
    [InlineData("""{ "kind": "passenger", "at": 20, "offset": 0, "who": "Man" }, { "kind": "passenger", "at": 30, "offset": 0, "who": "Woman" }, { "kind": "car", "at": 40, "offset": 0 }, """ + Race, "", "elements[1].at", "at most 1 seats")]
    [InlineData("""{ "kind": "car", "at": 268, "offset": 2 }, """ + Race, "", "elements[0].at", "sets the gate pace")]
    public void EachFaultIsReportedAtItsPlace(string elements, string extra, string where, string what)
    {
        var problems = LevelChecker.Check("bad.json", Level(elements, extra));

        Assert.Contains(problems, p => p.File == "bad.json" && p.Where == where && p.What.Contains(what, StringComparison.Ordinal));
    }

    [Fact]
    public void AProblemReadsAsFileWhereAndWhat()
    {
        var problem = Assert.Single(LevelChecker.Check("lane.json", Level("""{ "kind": "car", "at": 50, "offset": 3 }, """ + Race, """ "lanes": [ { "side": "left", "from": 40, "to": 60 } ], """)));

        Assert.StartsWith("lane.json: elements[0].offset: 3 puts the car off the road", problem.ToString());
    }

    // The loader keeps the finish 6 m past the race gate; a level made in code that does not is
    // still caught, as the finish would stop the clock before the race starts.
    [Theory]
    [InlineData(281f, true)]
    [InlineData(286f, false)]
    public void AFinishBeforeTheRaceGateSwitchesTheVehicleOffStopsTheLevel(float finish, bool caught)
    {
        var track = new TrackDescription("Short", [new TrackStretch(Movements.Straight, 300f)], [], [], finish);
        var level = new LevelDescription(track, [new LevelElement(LevelElementKind.Race, 280f, "elements[0]")]);

        var problems = LevelChecker.Check("short.json", level);

        Assert.Equal(caught, problems.Any(p => p.Where == "finish" && p.What.Contains("the race never starts", StringComparison.Ordinal)));
    }
}
