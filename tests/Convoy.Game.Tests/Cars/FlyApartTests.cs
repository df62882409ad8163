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
