/*
 * Checks that a car's blob shadow lies on the laid ground under it, that shadows share their draw
 * batches, and that a built level gives them to its loose cars and passengers. The constructor
 * lays a flat road and a raised block as shadow ground. Most tests then put bare car transforms
 * over it, ask BlobShadows.Under for a shadow and step the world before reading where the shadow
 * went. The last test builds a level from JSON and looks only at which objects carry a shadow.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Effects;
using Convoy.Game.Levels;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Effects;

public sealed class BlobShadowTests : IDisposable
{
    private const float RampTop = 1.2f;

    private readonly TestWorld _test = new();

    public BlobShadowTests()
    {
        // Road with its top at 0, and a raised block (a ramp's top) from z = 20 to 30.
        var level = _test.World.CreateObject("Level");
        // A box's top is its centre height plus half its size: -0.5 + 0.5 = 0 for the road, 0.6 +
        // 0.6 = 1.2 for the block. Both reach only from x = -10 to 10, so a car at x = 40 has no
        // ground below.
        Ground(level.Transform, new Vector3(0f, -0.5f, 50f), new Vector3(20f, 1f, 120f));
        Ground(level.Transform, new Vector3(0f, RampTop * 0.5f, 25f), new Vector3(20f, RampTop, 10f));
        BlobShadowGround.Lay(level);
    }

    public void Dispose() => _test.Dispose();

    private void Ground(Transform level, Vector3 centre, Vector3 size)
    {
        var obj = _test.World.CreateObject("Ground", level);
        obj.Layer = TrackLayers.Ground;
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The car has no mesh or collider, so these tests place a shadow from the car's transform and
    /// the laid ground alone.
    /// </summary>
    private Transform Car(Vector3 at, Vector3 euler)
    {
        var car = _test.World.CreateObject("Car").Transform;
        car.Position = at;
        car.Rotation = Rotations.FromEuler(euler);
        return car;
    }

    /// <summary>
    /// In the second case z = 25 falls on the block, so the ground is at 1.2 m; the third car hangs
    /// 4.5 m up and its shadow must still reach the road.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.6f, 5f, 0f)]
    [InlineData(-3f, 1.8f, 25f, RampTop)]
    [InlineData(1f, 4.5f, 8f, 0f)]
    public void TheShadowLiesFlatOnTheGroundStraightUnderItsTippedCarTurnedOnlyWithItsHeading(float x, float y, float z, float ground)
    {
        // Pitch and roll are far from zero, so a shadow that copied the whole rotation would fail
        // the check on its up vector.
        var car = Car(new Vector3(x, y, z), new Vector3(18f, 40f, -25f));
        var shadow = BlobShadows.Under(car, BlobShadows.CarSize).Transform;

        _test.Step(2, TestWorld.PhysicsFrame);

        Assert.Equal(x, shadow.Position.X, 3);
        Assert.Equal(ground + BlobShadow.Lift, shadow.Position.Y, 3);
        Assert.Equal(z, shadow.Position.Z, 3);
        Assert.True(Vector3.Dot(shadow.Up, Vector3.UnitY) > 0.9999f, $"tipped: up {shadow.Up}");
        Assert.Equal(40f, shadow.EulerAngles.Y, 1);
    }

    [Fact]
    public void TheShadowFollowsItsCarAndKeepsTheLastGroundWhereThereIsNone()
    {
        var car = Car(new Vector3(0f, 0.6f, 5f), Vector3.Zero);
        var shadow = BlobShadows.Under(car, BlobShadows.CarSize).Transform;
        _test.Step(2, TestWorld.PhysicsFrame);

        car.Position = new Vector3(0f, 1.8f, 24f);
        _test.Step(1, TestWorld.PhysicsFrame);
        Assert.True(Vector3.Distance(new Vector3(0f, RampTop + BlobShadow.Lift, 24f), shadow.Position) < 1e-4f, $"at {shadow.Position}");

        // Off the side of the road, over nothing: still at the ramp's height, under the car.
        car.Position = new Vector3(40f, 1.8f, 24f);
        _test.Step(1, TestWorld.PhysicsFrame);
        Assert.True(Vector3.Distance(new Vector3(40f, RampTop + BlobShadow.Lift, 24f), shadow.Position) < 1e-4f, $"at {shadow.Position}");
    }

    [Fact]
    public void AShadowIsPlacedAgainOnlyOnceItsCarHasMoved()
    {
        var car = Car(new Vector3(0f, 0.6f, 5f), new Vector3(0f, 30f, 0f));
        var shadow = BlobShadows.Under(car, BlobShadows.CarSize).Transform;
        _test.Step(2, TestWorld.PhysicsFrame);
        // Cleared by hand after the first placing, so that another placing while the car stands
        // still would show.
        shadow.HasChanged = false;

        _test.Step(3, TestWorld.PhysicsFrame);
        Assert.False(shadow.HasChanged);

        // Only the scale changes, so the shadow must still come out at the same spot and heading.
        car.LocalScale = new Vector3(1.4f);
        _test.Step(1, TestWorld.PhysicsFrame);
        Assert.True(Vector3.Distance(new Vector3(0f, BlobShadow.Lift, 5f), shadow.Position) < 1e-4f, $"at {shadow.Position}");
        Assert.Equal(30f, shadow.EulerAngles.Y, 1);
    }

    [Fact]
    public void AllShadowsDrawSeeThroughInTheSameTwoBatchesAndStayOutOfTheTrainsSprings()
    {
        var camera = _test.World.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var shadows = Enumerable.Range(0, 6).Select(i => BlobShadows.Under(Car(new Vector3(i - 3f, 0.6f, 5f + i * 3f), new Vector3(0f, i * 20f, 5f)), BlobShadows.CarSize)).ToArray();
        _test.Step(2, TestWorld.PhysicsFrame);

        var list = new RenderList();
        list.Build(RenderRegistry.Of(_test.World), 540f, 960f);
        var batches = list.Batches.ToArray().Where(b => b.Mesh == BlobShadows.Disc).ToArray();

        // Six shadows give two batches of six, so the disc is drawn twice per shadow.
        Assert.Equal(2, batches.Length);
        Assert.All(batches, b => Assert.True(b.IsTranslucent && b.Count == shadows.Length));
        Assert.All(shadows, s => Assert.NotNull(s.GetComponent<NotASprongBone>()));
    }

    [Fact]
    public void ABuiltLevelHasAShadowUnderEveryLooseCarAndPassenger()
    {
        var rig = PlayerSetup.Place(_test.World);
        var level = LevelFile.Parse("""
            {
              "stretches": [ { "heading": "straight", "length": 120 } ],
              "finish": 110,
              "elements": [
                { "kind": "car", "at": 20, "offset": 0 }, { "kind": "car", "at": 30, "offset": 2, "level": 1 },
                { "kind": "passenger", "at": 40, "offset": -2, "who": "Man" }, { "kind": "race", "at": 100 }
              ]
            }
            """, "shadows.json");
        var built = LevelBuilder.Build(_test.World, level, rig).Level;

        var cars = built.GetComponentsInChildren<AddRemoveCar>(includeInactive: true);
        var passengers = built.GetComponentsInChildren<PassengerWave>(includeInactive: true);
        // The counts are checked first because Assert.All passes on an empty list.
        Assert.Equal(2, cars.Length);
        Assert.Single(passengers);
        Assert.All(cars.Select(c => c.Transform).Concat(passengers.Select(p => p.Transform)), t => Assert.NotNull(t.Find(BlobShadows.ObjectName)?.GetComponent<BlobShadow>()));
    }
}
