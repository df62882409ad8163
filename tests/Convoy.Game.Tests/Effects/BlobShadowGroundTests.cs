using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Game.Building;
using Convoy.Game.Effects;
using Convoy.Game.Levels;
using Convoy.Game.Player;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Effects;

// The shadows' ground is the road as the track builder laid it: what a ray straight down through
// the physics meets on the ground layer, found without the physics.
public sealed class BlobShadowGroundTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    // A straight, a ramp on it (up 7 m to 1.2 m, a top of 4 m, down 7 m), a left lane (the road's
    // left half gone from 50 to 62 m), a right turn, and a ramp with no top on the second stretch.
    private static readonly TrackDescription Track = new(
        "ground",
        [new TrackStretch(Movements.Straight, 80f), new TrackStretch(Movements.Right, 60f)],
        [new TrackLane(LaneSide.Left, 50f, 62f)],
        [new TrackRamp(12f, 7f, 4f, 7f, 1.2f), new TrackRamp(100f, 5f, 0f, 3f, 0.9f)],
        130f);

    public static TheoryData<float, float, float> Points()
    {
        var points = new TheoryData<float, float, float>();
        foreach (var (x, z) in new[]
        {
            (0f, 5f), (3f, 12f), (-2f, 15.5f), (6.4f, 18.9f), (0f, 21f), (1f, 23.05f), (0f, 26f), (-6f, 29.9f),
            (-3f, 55f), (3f, 55f), (9f, 40f), (0f, 79f), (5f, 84f), (12f, 80f), (21f, 80f), (22.5f, 80f), (24.5f, 80f), (28f, 82f),
        })
        {
            foreach (var y in new[] { 0.6f, 2.2f })
            {
                points.Add(x, y, z);
            }
        }

        return points;
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void TheGroundBelowAPointIsWhereARayThroughThePhysicsMeetsTheRoad(float x, float y, float z)
    {
        var built = TrackBuilder.Build(_test.World, Track);
        _test.Step(1, TestWorld.PhysicsFrame);
        var from = new Vector3(x, y + 1.5f, z);

        var rayHits = PhysicsWorld.Of(_test.World).Raycast(from, -Vector3.UnitY, out var hit, 12f, 1 << TrackLayers.Ground);
        var found = BlobShadowGround.Below(_test.World, from, 12f, out var height);

        Assert.True(BlobShadowGround.Of(built.Level)!.PieceCount > 5);
        Assert.Equal(rayHits, found);
        if (rayHits)
        {
            Assert.Equal(hit.Point.Y, height, 4);
        }
    }

    [Fact]
    public void OnlyALevelSwitchedOnIsGround()
    {
        var low = TrackBuilder.Build(_test.World, Track);
        var raised = TrackBuilder.Build(_test.World, Track with { Name = "raised" });
        raised.Level.Transform.Position = new Vector3(0f, 3f, 0f);
        BlobShadowGround.Lay(raised.Level);
        var from = new Vector3(0f, 5f, 5f);

        Assert.True(BlobShadowGround.Below(_test.World, from, 12f, out var both));
        Assert.Equal(3f, both, 4);

        raised.Level.SetActive(false);
        Assert.True(BlobShadowGround.Below(_test.World, from, 12f, out var lowOnly));
        Assert.Equal(0f, lowOnly, 4);

        low.Level.SetActive(false);
        Assert.False(BlobShadowGround.Below(_test.World, from, 12f, out _));
    }
}
