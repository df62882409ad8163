/*
 * Checks how track JSON becomes a track description and how faulty input is refused. Parse gets
 * text held in the tests plus a file name that shows up in its errors, while Load gets a path on
 * disk. Accepted tracks are compared value by value, and refusals must be a TrackFileException
 * whose message opens with the file and goes on to the reason. The tests share only a constant
 * sample, so they can run in any order.
 */
using Convoy.Game.Levels;
using Convoy.Game.Player;
using Convoy.TestSupport;

namespace Convoy.Game.Tests.Player;

public sealed class TrackFileTests
{
    /// <summary>
    /// Distances run along the track from its start, through the corners. The stretches cover 0 to
    /// 40, 40 to 70 and 70 to 110 m, so the lane (10 to 25) lies on the first and the ramp (80 to
    /// 94) on the last. The finish at 100 leaves exactly 10 m of road, the least that the refusal
    /// cases below allow. Changing one length shifts everything after it and can make the sample
    /// invalid.
    /// </summary>
    private const string Good = """
        {
          "name": "Sample",
          "stretches": [
            { "heading": "straight", "length": 40 },
            { "heading": "right", "length": 30 },
            { "heading": "straight", "length": 40 }
          ],
          "lanes": [ { "side": "left", "from": 10, "to": 25 } ],
          "ramps": [ { "at": 80, "up": 6, "top": 2, "down": 6, "height": 1 } ],
          "finish": 100
        }
        """;

    [Fact]
    public void A_good_file_reads_into_its_stretches_lanes_ramps_and_finish()
    {
        var track = TrackFile.Parse(Good, "sample.json");

        Assert.Equal("Sample", track.Name);
        Assert.Equal(new[] { Movements.Straight, Movements.Right, Movements.Straight }, track.Stretches.Select(s => s.Heading));
        // The length is the sum of the stretches: 40 + 30 + 40.
        Assert.Equal(110f, track.Length);
        // Assert.Single returns the only element, so this checks the count and the values
        // together.
        Assert.Equal(new TrackLane(LaneSide.Left, 10f, 25f), Assert.Single(track.Lanes));
        Assert.Equal(new TrackRamp(80f, 6f, 2f, 6f, 1f), Assert.Single(track.Ramps));
        Assert.Equal(100f, track.Finish);
        // The sample leaves "jump" out, so this pins the default.
        Assert.False(track.Jump);
    }

    [Fact]
    public void Both_shipped_test_tracks_read_and_each_has_every_kind_of_corner_both_lanes_and_a_ramp()
    {
        foreach (var track in TestTracks.All)
        {
            // Pairs each stretch with the one after it and keeps the later heading, giving one
            // entry per corner. The opening stretch drops out, so finding Straight here proves a
            // turn back to straight: straight, right, straight gives right, straight.
            var turns = track.Stretches.Zip(track.Stretches.Skip(1), (a, b) => b.Heading).ToList();
            Assert.Contains(Movements.Right, turns);
            Assert.Contains(Movements.Left, turns);
            Assert.Contains(Movements.Straight, turns);
            Assert.Contains(track.Lanes, l => l.Side == LaneSide.Left);
            Assert.Contains(track.Lanes, l => l.Side == LaneSide.Right);
            Assert.NotEmpty(track.Ramps);
        }
    }

    // Each fault is named with the file, where in it, and what is wrong.
    [Theory]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "finish": 20 """, "bad.json: line 1, column", "is not valid JSON")]
    [InlineData("""{ "finish": 20 }""", "bad.json: stretches:", "is missing")]
    [InlineData("""{ "stretches": [], "finish": 20 }""", "bad.json: stretches:", "must not be empty")]
    [InlineData("""{ "stretches": [ { "heading": "up", "length": 40 } ], "finish": 20 }""", "bad.json: stretches[0].heading:", "\"up\" is not a heading")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": "long" } ], "finish": 20 }""", "bad.json: stretches[0].length:", "must be a number")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40, "width": 9 } ], "finish": 20 }""", "bad.json: stretches[0]:", "unknown property \"width\"")]
    [InlineData("""{ "stretches": [ { "heading": "right", "length": 40 } ], "finish": 20 }""", "bad.json: stretches[0].heading:", "must be straight")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 }, { "heading": "right", "length": 30 }, { "heading": "left", "length": 30 } ], "finish": 90 }""", "bad.json: stretches[2].heading:", "back on itself")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 }, { "heading": "straight", "length": 30 } ], "finish": 60 }""", "bad.json: stretches[1].heading:", "no corner")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 }, { "heading": "left", "length": 10 } ], "finish": 45 }""", "bad.json: stretches[1].length:", "shorter than")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 4000 }, { "heading": "left", "length": 1001 } ], "finish": 45 }""", "bad.json: stretches:", "more than the 5000 m")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 3e38 }, { "heading": "left", "length": 3e38 } ], "finish": 45 }""", "bad.json: stretches:", "more than the 5000 m")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 } ], "lanes": [ { "side": "middle", "from": 10, "to": 20 } ], "finish": 30 }""", "bad.json: lanes[0].side:", "not a side")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 40 }, { "heading": "left", "length": 40 } ], "lanes": [ { "side": "left", "from": 30, "to": 45 } ], "finish": 70 }""", "bad.json: lanes[0]:", "at least 8 m from either end")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 60 } ], "lanes": [ { "side": "left", "from": 10, "to": 30 } ], "ramps": [ { "at": 25, "up": 5, "top": 1, "down": 5, "height": 1 } ], "finish": 48 }""", "bad.json: ramps[0]:", "overlaps lanes[0]")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 60 } ], "ramps": [ { "at": 10, "up": 2, "top": 1, "down": 5, "height": 2 } ], "finish": 48 }""", "bad.json: ramps[0]:", "degrees")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 60 } ], "finish": 55 }""", "bad.json: finish:", "10 m of road either side")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 60 } ], "finish": 30, "jump": "yes" }""", "bad.json: jump:", "true or false")]
    [InlineData("""{ "stretches": [ { "heading": "straight", "length": 60 } ], "lanes": [ { "side": "right", "from": 20, "to": 40 } ], "finish": 30 }""", "bad.json: finish:", "lies on lanes[0]")]
    public void A_file_that_cannot_be_driven_is_refused_with_where_and_why(string json, string where, string why)
    {
        // Assert.Throws accepts only this exact type, so a raw JSON exception or a derived one
        // fails the case. The cases sit just past a rule where they can: 4000 + 1001 m against the
        // 5000 m limit, or a finish at 55 of 60 m, which leaves 5 m instead of 10. Two lengths of
        // 3e38 add up to more than a float can hold, and must still be refused as too long.
        var error = Assert.Throws<TrackFileException>(() => TrackFile.Parse(json, "bad.json"));

        // The place must open the message, while the reason may stand anywhere after it, so
        // wording around the reason can change freely.
        Assert.StartsWith(where, error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        // A fresh GUID keeps the name from matching a real file, and nothing is created, so there
        // is nothing to clean up.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-track-{Guid.NewGuid():N}.json");
        var error = Assert.Throws<TrackFileException>(() => TrackFile.Load(path));

        // The message opens with the whole path as passed to Load, not just the file name.
        Assert.StartsWith(path, error.Message);
    }
}
