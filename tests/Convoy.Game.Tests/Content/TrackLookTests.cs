using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Game.Building;
using Convoy.Game.Content;
using Convoy.Game.Levels;
using Convoy.Game.Player;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Content;

// What the track builder paints, read back from the merged meshes of the built level.
public sealed class TrackLookTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    // A left lane keeps the road's part left of the centre line from 40 to 60 m on the straight,
    // and a right lane the part right of it from 30 to 45 m after the corner.
    private static readonly TrackDescription Track = new(
        "look",
        [new TrackStretch(Movements.Straight, 100f), new TrackStretch(Movements.Right, 80f)],
        [new TrackLane(LaneSide.Left, 40f, 60f), new TrackLane(LaneSide.Right, 130f, 145f)],
        [],
        170f);

    // Where the road narrows, a kerb runs across each cut end of the wide road beside the gap, as
    // on every other edge; bare, the far end's face read as a step in the road ahead.
    [Theory]
    [InlineData(40f - 0.2f, 3f)]
    [InlineData(60f + 0.2f, 3f)]
    [InlineData(40f - 0.2f, 0f)]
    [InlineData(130f - 0.2f, -3f)]
    [InlineData(145f + 0.2f, -3f)]
    [InlineData(145f + 0.2f, -6f)]
    public void The_cut_ends_of_the_road_at_a_lane_have_a_kerb(float distance, float across)
    {
        var built = TrackBuilder.Build(_test.World, Track);
        var stretch = built.Path.StretchAt(distance, out var along);
        var at = TrackBuilder.At(built.Path, stretch, along, across, 0f);

        Assert.True(Covers(Paint(built, TrackLook.KerbPaint), at), $"no kerb over {at} ({distance} m along, {across} m across)");
    }

    // The ground carries patches of its second tone, all beside or under the road at the ground's
    // height, none standing up into the road.
    [Fact]
    public void The_ground_is_patched_with_its_second_tone_below_the_road()
    {
        var built = TrackBuilder.Build(_test.World, Track);
        var patches = Paint(built, TrackLook.GrassDetailPaint);

        Assert.True(patches.TriangleCount >= 2 * 20, $"{patches.TriangleCount / 2} patches");
        foreach (var v in patches.Vertices)
        {
            Assert.InRange(v.Y, -2.9f, -2.85f);
        }
    }

    // The ground runs on under the final race and the end zone past the last stretch, and far
    // enough beside the road that the race camera and a pulled-back play camera see no edge of it
    // cut across the horizon; it stopped 60 m past the road every way.
    [Theory]
    [InlineData(300f, 0f)]
    [InlineData(200f, 100f)]
    [InlineData(-100f, -120f)]
    public void The_ground_reaches_past_the_last_stretch_and_well_beside_the_road(float pastEnd, float aside)
    {
        var built = TrackBuilder.Build(_test.World, Track);
        var path = built.Path;
        var last = path.Stretches.Count - 1;
        var heading = path.Stretches[last].Heading;
        var at = path.EndOf(last) + TrackPath.Direction(heading) * pastEnd + TrackPath.RightOf(heading) * aside;

        Assert.True(Covers(Paint(built, TrackLook.GrassPaint), at), $"no ground under {at}");
    }

    private static Mesh Paint(BuiltTrack built, Material paint) =>
        built.Level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.SharedMaterial == paint).Mesh!;

    // Some triangle of the mesh covers the point, seen from above.
    private static bool Covers(Mesh mesh, Vector3 point)
    {
        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (var t = 0; t + 2 < i.Length; t += 3)
        {
            if (Inside(new Vector2(point.X, point.Z), Flat(v[i[t]]), Flat(v[i[t + 1]]), Flat(v[i[t + 2]])))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var (d1, d2, d3) = (Side(p, a, b), Side(p, b, c), Side(p, c, a));
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }
}
