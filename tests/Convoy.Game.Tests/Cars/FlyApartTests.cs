using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Cars;

public sealed class FlyApartTests
{
    // A train of four links cut behind the first, with the shared generator seeded as the game seeds it.
    private static (Vector3[] Positions, float[] Pushes) CutAndScatter()
    {
        using var scene = new VehicleTrain();
        var links = scene.Join(4);
        scene.Frames(10);
        scene.World.Random.InitState(1);

        links[1].Disconnect(scene.Player.sprongBones, isFront: false);
        scene.MoveTrainAside();
        scene.Seconds(2f);

        return (links[1..].Select(l => l.Transform.Position).ToArray(), links[1..].Select(l => l.xForce).ToArray());
    }

    [Fact]
    public void TheFlyApartRepeatsFromPlayToPlay()
    {
        var first = CutAndScatter();
        var second = CutAndScatter();

        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Pushes, second.Pushes);
        Assert.Equal(3, first.Positions.Distinct().Count());
    }

    [Fact]
    public void EachScatteredCarDrawsItsPushAndItsTurnInTurn()
    {
        var random = new SharedRandom(1);
        var expected = new float[3];
        for (var i = 0; i < expected.Length; i++)
        {
            expected[i] = random.Range(-5, 5);
            random.Range(-5f, 5f);
            random.Range(25f, 30f);
            _ = expected[i] > 0f ? random.Range(30, 60) : random.Range(-60, -30);
        }

        Assert.Equal(expected, CutAndScatter().Pushes);
    }

    // A driving train cut behind a link, the vehicle knocked back or not: thrown cars that catch
    // the train up while they are still leaving are taken into it once they are collectable, so
    // none rides on up on the vehicle's roof, and every one is in the train again.
    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(true, 2, 1)]
    [InlineData(true, 2, 7)]
    [InlineData(true, 3, 1)]
    [InlineData(true, 3, 7)]
    public void CarsThrownAheadRejoinTheTrainAndNoneRidesOnTheVehiclesRoof(bool bounce, int cutAt, int seed)
    {
        using var scene = new VehicleTrain();
        var links = scene.Join(6);
        scene.Game.ChangeGameState(Convoy.Game.Managers.GameState.Gameplay);
        scene.Seconds(1f);
        scene.World.Random.InitState(seed);
        if (bounce)
        {
            scene.RootLink.Disconnect(scene.Player.sprongBones, isFront: false);
            scene.Frames(1);
        }

        links[cutAt - 1].Disconnect(scene.Player.sprongBones, isFront: false);
        var collectable = (int)MathF.Ceiling(Convoy.Game.Chain.AddRemoveCar.RecollectDelay / VehicleTrain.Step) + 1;
        for (var frame = 0; frame < 150; frame++)
        {
            scene.Frames(1);
            var vehicle = Drawn(scene.RootLink.Body!.SceneObject);
            foreach (var car in links.Where(c => frame > collectable && c.Transform.Parent is null))
            {
                var box = Drawn(car.carParent!);
                var over = box.Min.X < vehicle.Max.X && box.Max.X > vehicle.Min.X && box.Min.Z < vehicle.Max.Z && box.Max.Z > vehicle.Min.Z;
                Assert.False(over && box.Min.Y > vehicle.Center.Y, $"a thrown car at {car.Transform.Position} is up on the vehicle at {scene.Player.Transform.Position} at frame {frame}");
            }
        }

        Assert.Equal(7, scene.Train.Length);
    }

    private static Convoy.Engine.Physics.Bounds Drawn(Convoy.Engine.Scenes.SceneObject look)
    {
        var parts = look.GetComponentsInChildren<Convoy.Engine.Rendering.Renderer>();
        return parts.Skip(1).Aggregate(parts[0].Bounds, (all, r) => all.Union(r.Bounds));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickingUpTheCutCarStopsTheTurnsStillToComeOfTheCarsItFlewWith(bool pickedUp)
    {
        // The cars of a fly-apart turn one after another, three seconds each, in one sequence named
        // after the cut car: picked up again in the first car's turn, the last car never turns.
        using var scene = new VehicleTrain();
        var links = scene.Join(4);
        scene.Frames(10);
        links[1].Disconnect(scene.Player.sprongBones, isFront: false);
        scene.MoveTrainAside();
        scene.Seconds(1f);
        var last = links[3].Transform;
        var before = last.Rotation;
        if (pickedUp)
        {
            scene.PutInFront(links[1]);
            scene.Frames(2);
            Assert.True(links[1].IsConnected);
        }

        scene.Seconds(9f);

        var turned = MathF.Abs(Quaternion.Dot(before, last.Rotation)) < 0.9999f;
        Assert.Equal(!pickedUp, turned);
    }
}
