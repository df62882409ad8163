/*
 * Feeds level JSON to LevelFile.Parse and pins both outcomes: the exact elements an accepted file
 * yields, and the file, place and fault a refused one reports. Most cases hand only their elements
 * to Level, which sets them in a fixed three-stretch track, so the distances in them have meaning
 * only against that track's corners, end and finish. Cases about the outer shape of a file carry
 * their own whole document instead. The last test leaves the fixture and reads the game's own
 * levels through Campaign.
 */
using Convoy.Game.Levels;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Levels;

public sealed class LevelFileTests
{
    // Straight 100, right 60, straight 140: the last stretch starts at 160, the finish at 290.
    private static string Level(string elements) => $$"""
        {
          "name": "Fixture",
          "stretches": [
            { "heading": "straight", "length": 100 },
            { "heading": "right", "length": 60 },
            { "heading": "straight", "length": 140 }
          ],
          "finish": 290,
          "elements": [ {{elements}} ]
        }
        """;

    /// <summary>
    /// The ending that most cases append, so that the fault under test is the only one left to
    /// report. At 280 it stands on the last stretch (160 to 300) and 10 m before the finish at 290,
    /// more than the 6 m the loader asks for. It must stay a const, because the InlineData
    /// attributes join it into their strings.
    /// </summary>
    private const string Race = """{ "kind": "race", "at": 280 }""";

    /// <summary>
    /// One accepted element of each kind, with two cars and two gates to show an optional or
    /// differing value. The passenger at 120 stands on the right-hand stretch (100 to 160), so that
    /// stretch is not closed to everything, though teleports are refused there.
    /// </summary>
    [Fact]
    public void EveryKindIsReadWithItsPlaceAndWhatItHolds()
    {
        // The places keep clear of the rules the refusal cases test: the teleport jumps 30 m where
        // 20 is the least and lands inside the first stretch, and the gates at 200 and 220 are 20
        // m apart on the last stretch, well before the race at 280. The doubled dollar sign leaves
        // single braces as JSON and fills in only the doubled ones.
        var level = LevelFile.Parse(Level($$"""
            { "kind": "car", "at": 20, "offset": -2, "level": 2 },
            { "kind": "car", "at": 25, "offset": 1.5 },
            { "kind": "passenger", "at": 40, "offset": 3, "who": "Woman" },
            { "kind": "passenger", "at": 120, "offset": 0, "who": "Man" },
            { "kind": "teleport", "at": 50, "to": 80 },
            { "kind": "gate", "at": 200, "type": "nitro", "slots": 3 },
            { "kind": "gate", "at": 220, "type": "speed", "slots": 5 },
            {{Race}}
            """), "ok.json");

        Assert.Equal("Fixture", level.Name);
        // Elements are compared by value and in file order, and each one's place text carries its
        // index in the list. Arguments left out here take the defaults of LevelElement, so the
        // second car, written without "level", must equal one built without CarLevel.
        Assert.Equal(
            [
                new LevelElement(LevelElementKind.Car, 20f, "elements[0]", -2f, CarLevel: 2),
                new LevelElement(LevelElementKind.Car, 25f, "elements[1]", 1.5f),
                new LevelElement(LevelElementKind.Passenger, 40f, "elements[2]", 3f, Man: false),
                new LevelElement(LevelElementKind.Passenger, 120f, "elements[3]", 0f, Man: true),
                new LevelElement(LevelElementKind.Teleport, 50f, "elements[4]", To: 80f),
                new LevelElement(LevelElementKind.Gate, 200f, "elements[5]", Gate: GateType.Nitro, Slots: 3),
                new LevelElement(LevelElementKind.Gate, 220f, "elements[6]", Gate: GateType.Speed, Slots: 5),
                new LevelElement(LevelElementKind.Race, 280f, "elements[7]"),
            ],
            level.Elements);
    }

    /// <summary>
    /// Each row gives the elements, the start of the place and a piece of the fault. The colon in a
    /// place counts: "elements[0]:" blames the whole element, "elements[0].at:" one property of it.
    /// The blame can fall on a later item than the one that looks odd: a gate at 250 leaves 30 m to
    /// the race at 280 and the race is named, while a race at 287 leaves 3 m to the finish at 290
    /// and the finish is named. Saws at offset 4 are refused with width 6 but accepted with width 5
    /// in the hurdle test below.
    /// </summary>
    [Theory]
    [InlineData("", "elements:", "must not be empty")]
    [InlineData("""{ "kind": "car", "at": 20, "offset": 0 }""", "elements:", "has no ending")]
    [InlineData(Race + ", " + Race, "elements:", "has 2 endings")]
    [InlineData(Race + """, { "kind": "endzone" }""", "elements:", "has 2 endings")]
    [InlineData("""{ "kind": "endzone", "at": 200 }""", "elements[0]:", "unknown property \"at\"")]
    [InlineData("""{ "kind": "gate", "at": 200, "type": "speed", "slots": 3 }, { "kind": "endzone" }""", "elements[0]:", "gates lead to a race")]
    [InlineData("""{ "kind": "saws", "at": 50, "offset": 4, "width": 6 }, """ + Race, "elements[0].width:", "reaches off the road")]
    [InlineData("""{ "kind": "spikes", "at": 50, "offset": 0, "width": 1 }, """ + Race, "elements[0].width:", "1 is not a hurdle width")]
    [InlineData("""{ "kind": "paint", "at": 50, "offset": 0, "part": "roof", "colour": "#FF0000" }, """ + Race, "elements[0].part:", "\"roof\" is not a part to paint")]
    [InlineData("""{ "kind": "paint", "at": 50, "offset": 0, "part": "front", "colour": "red" }, """ + Race, "elements[0].colour:", "\"red\" is not a colour")]
    [InlineData("""{ "kind": "spoiler", "at": 50, "offset": 0 }, { "kind": "exhaust", "at": 51, "offset": 0 }, """ + Race, "elements[1]:", "stands on elements[0]")]
    [InlineData("""{ "at": 20 }, """ + Race, "elements[0].kind:", "is missing")]
    [InlineData("""{ "kind": "tree", "at": 20 }, """ + Race, "elements[0].kind:", "\"tree\" is not an element")]
    [InlineData("""{ "kind": "car", "at": 20, "offset": 0, "colour": 1 }, """ + Race, "elements[0]:", "unknown property \"colour\"")]
    [InlineData("""{ "kind": "car", "at": 20 }, """ + Race, "elements[0].offset:", "is missing")]
    [InlineData("""{ "kind": "car", "at": "far", "offset": 0 }, """ + Race, "elements[0].at:", "must be a number")]
    [InlineData("""{ "kind": "car", "at": 20, "offset": 0, "level": 3 }, """ + Race, "elements[0].level:", "3 is not a car level")]
    [InlineData("""{ "kind": "car", "at": 4, "offset": 0 }, """ + Race, "elements[0].at:", "off the road to play")]
    [InlineData("""{ "kind": "car", "at": 20, "offset": 6 }, """ + Race, "elements[0].offset:", "6 is off the road")]
    [InlineData("""{ "kind": "car", "at": 103, "offset": 0 }, """ + Race, "elements[0].at:", "past a corner")]
    [InlineData("""{ "kind": "car", "at": 285, "offset": 0 }, """ + Race, "elements[0].at:", "past the race gate")]
    [InlineData("""{ "kind": "car", "at": 20, "offset": 0 }, { "kind": "passenger", "at": 21, "offset": 0.5, "who": "Man" }, """ + Race, "elements[1]:", "stands on elements[0]")]
    [InlineData("""{ "kind": "passenger", "at": 20, "offset": 0, "who": "Child" }, """ + Race, "elements[0].who:", "\"Child\" is not a passenger")]
    [InlineData("""{ "kind": "teleport", "at": 20, "to": 30 }, """ + Race, "elements[0].to:", "at least 20 m past the entry")]
    [InlineData("""{ "kind": "teleport", "at": 60, "to": 95 }, """ + Race, "elements[0].to:", "runs past its stretch")]
    [InlineData("""{ "kind": "teleport", "at": 110, "to": 140 }, """ + Race, "elements[0].at:", "only on a stretch along the start's heading")]
    [InlineData("""{ "kind": "gate", "at": 200, "type": "turbo", "slots": 3 }, """ + Race, "elements[0].type:", "\"turbo\" is not a gate")]
    [InlineData("""{ "kind": "gate", "at": 200, "type": "speed", "slots": 2.5 }, """ + Race, "elements[0].slots:", "not a whole number of slots")]
    [InlineData("""{ "kind": "gate", "at": 60, "type": "speed", "slots": 3 }, """ + Race, "elements[0].at:", "not on the last stretch with the race gate")]
    [InlineData("""{ "kind": "gate", "at": 200, "type": "speed", "slots": 3 }, { "kind": "gate", "at": 205, "type": "nitro", "slots": 3 }, """ + Race, "elements[1].at:", "within 8 m of the gate at 200")]
    [InlineData("""{ "kind": "gate", "at": 250, "type": "speed", "slots": 3 }, """ + Race, "elements[1].at:", "for the train to pass it")]
    [InlineData("""{ "kind": "race", "at": 60 }""", "elements[0].at:", "not on the last stretch")]
    [InlineData("""{ "kind": "race", "at": 287 }""", "finish:", "at least 6 m past the race gate")]
    public void ABadElementIsRefusedWithTheFileThePlaceAndTheFault(string elements, string where, string what)
    {
        // Assert.Throws accepts this exact type only, so a JSON, index or cast exception escaping
        // the loader fails the case.
        var error = Assert.Throws<TrackFileException>(() => LevelFile.Parse(Level(elements), "bad.json"));

        // The message opens with the file name given to Parse, so this one prefix checks the file
        // and the place together.
        Assert.StartsWith($"bad.json: {where}", error.Message);
        // Only a fragment of the fault is compared, which leaves the rest of its wording free to
        // change.
        Assert.Contains(what, error.What);
    }

    /// <summary>
    /// These documents bypass Level because their faults lie in the frame around the elements. The
    /// "music" row also pins an order: its empty list would be refused on its own ("must not be
    /// empty"), yet the unknown top-level name is what gets reported. The last row is cut off
    /// inside the list, so its place is a line in the text instead of a property.
    /// </summary>
    [Theory]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "finish": 30 }""", "elements:", "is missing")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "finish": 30, "elements": {} }""", "elements:", "must be a list")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "finish": 30, "elements": [ 3 ] }""", "elements[0]:", "must be an object")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "finish": 30, "elements": [], "music": 1 }""", "the top level:", "unknown property \"music\"")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "finish": 30, "elements": [ """, "line ", "is not valid JSON")]
    public void AMalformedFileIsRefusedBeforeItsElementsAreRead(string json, string where, string what)
    {
        var error = Assert.Throws<TrackFileException>(() => LevelFile.Parse(json, "bad.json"));

        // The "line " case ends without a number or colon, so it accepts whatever position the
        // JSON reader reports.
        Assert.StartsWith($"bad.json: {where}", error.Message);
        Assert.Contains(what, error.What);
    }

    /// <summary>
    /// Covers the kinds that the first test leaves out, in a level that ends with an end zone
    /// instead of a race. It therefore holds no gates, which the loader refuses unless they lead to
    /// a race.
    /// </summary>
    [Fact]
    public void HurdlesPickupsAndTheEndZoneAreReadWithWhatTheyHold()
    {
        // One colour is written in upper case and one in lower case, since both must be read. The
        // end zone has no "at", which the loader would refuse as an unknown property.
        var level = LevelFile.Parse(Level("""
            { "kind": "saws", "at": 20, "offset": -4, "width": 5 },
            { "kind": "spikes", "at": 30, "offset": 4, "width": 5 },
            { "kind": "grill", "at": 40 },
            { "kind": "upgrade", "at": 50 },
            { "kind": "spoiler", "at": 60, "offset": 1 },
            { "kind": "exhaust", "at": 65, "offset": -1 },
            { "kind": "paint", "at": 70, "offset": 0, "part": "front", "colour": "#FF4FB8" },
            { "kind": "paint", "at": 80, "offset": 0, "part": "body", "colour": "#2ec4b6" },
            { "kind": "endzone" }
            """), "ok.json");

        // Colours are compared as numbers, so "#2ec4b6" must come out as 0x2EC4B6. Take(8) stops
        // short of the end zone, the ninth element.
        Assert.Equal(
            [
                new LevelElement(LevelElementKind.Saws, 20f, "elements[0]", -4f, Width: 5f),
                new LevelElement(LevelElementKind.Spikes, 30f, "elements[1]", 4f, Width: 5f),
                new LevelElement(LevelElementKind.Grill, 40f, "elements[2]"),
                new LevelElement(LevelElementKind.Upgrade, 50f, "elements[3]"),
                new LevelElement(LevelElementKind.Spoiler, 60f, "elements[4]", 1f),
                new LevelElement(LevelElementKind.Exhaust, 65f, "elements[5]", -1f),
                new LevelElement(LevelElementKind.Paint, 70f, "elements[6]", 0f, PaintFront: true, Colour: 0xFF4FB8),
                new LevelElement(LevelElementKind.Paint, 80f, "elements[7]", 0f, PaintFront: false, Colour: 0x2EC4B6),
            ],
            level.Elements.Take(8));
        // Only the kind is checked: the file gives the end zone no place, and this test does not
        // fix what the loader puts there.
        Assert.Equal(LevelElementKind.EndZone, level.Elements[8].Kind);
    }

    [Fact]
    public void EveryLevelBuiltIntoTheGameReads()
    {
        // Without this check an empty campaign would pass, as the loop below would have nothing to
        // read.
        Assert.NotEmpty(Campaign.Files);
        foreach (var file in Campaign.Files)
        {
            // An exception from Load ends the test at the first bad file, so the files after it
            // are not tried until that one reads.
            Assert.NotEmpty(Campaign.Load(file).Elements);
        }
    }
}
