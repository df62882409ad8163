using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Cars;

// Cars off the train are kept on the road and thrown along it in the road's own frame, the one the
// vehicle's root drives in, on every heading and not only on stretches heading forward.
public sealed class RoadFrameTests : IDisposable
{
    private readonly VehicleTrain _scene = new();

    public void Dispose() => _scene.Dispose();

    // The fixture's road runs along z; a second one across it at z = 100 carries the train along x.
    private (Vector3 Forward, Vector3 Right) Drive(Movements heading)
    {
        var cross = _scene.World.CreateObject("Cross road");
        cross.Layer = Convoy.Game.Building.TrackLayers.Ground;
        cross.Transform.Position = new Vector3(0f, -0.5f, 100f);
        cross.AddComponent<Convoy.Engine.Physics.BoxCollider>().Size = new Vector3(400f, 1f, 40f);

        var yaw = heading switch { Movements.Right => 90f, Movements.Left => -90f, _ => 0f };
        var forward = heading switch { Movements.Right => Vector3.UnitX, Movements.Left => -Vector3.UnitX, _ => Vector3.UnitZ };
        var start = heading == Movements.Straight ? Vector3.Zero : new Vector3(-25f * forward.X, 0f, 100f);
        _scene.Player.Heading = heading;
        _scene.Vehicle.Transform.SetPositionAndRotation(start, Rotations.FromEuler(0f, yaw, 0f));
        _scene.Frames(2);
        return (forward, new Vector3(forward.Z, 0f, -forward.X));
    }

    // The fixture's joins put cars ahead along z; on any heading a car joins from in front of the vehicle.
    private AddRemoveCar[] Join(int count, Vector3 forward)
    {
        var joined = new AddRemoveCar[count];
        var root = _scene.Vehicle.Transform;
        for (var i = 0; i < count; i++)
        {
            joined[i] = _scene.LooseCar();
            joined[i].Transform.SetPositionAndRotation(root.Position + forward * 2.6f + Vector3.UnitY * 0.6f, root.Rotation * Rotations.FromEuler(0f, 180f, 0f));
            _scene.Frames(1);
            Assert.Equal(AddRemoveCar.CarTag, joined[i].SceneObject.Tag);
        }

        return joined;
    }

    // Loose cars ask every step and the vehicle keeps its last answer: it must follow every turn
    // of the root, however small, and every change of heading, in the order a drive makes them.
    [Fact]
    public void TheRoadFrameHoldsOnlyWhileTheRootFacesItsHeading()
    {
        var player = _scene.Player;
        (Movements Heading, float Yaw, bool Settled)[] steps =
        [
            (Movements.Straight, 0f, true),
            (Movements.Straight, 0.5f, true),
            (Movements.Straight, 3f, false),
            (Movements.Straight, 3f, false),
            (Movements.Straight, -0.9f, true),
            (Movements.Right, -0.9f, false),
            (Movements.Right, 89.5f, true),
            (Movements.Left, 89.5f, false),
            (Movements.Left, -90f, true),
            (Movements.Straight, -90f, false),
        ];

        foreach (var (heading, yaw, settled) in steps)
        {
            player.Heading = heading;
            player.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            Assert.True(settled == player.TryRoadFrame(out _, out var forward, out _), $"{heading} at {yaw} degrees");
            Assert.Equal(PlayerController.RoadForward(heading), forward);
        }
    }

    [Theory]
    [InlineData(Movements.Straight, 7f, 5f)]
    [InlineData(Movements.Straight, -6f, -5f)]
    [InlineData(Movements.Right, 7f, 5f)]
    [InlineData(Movements.Right, -3f, -3f)]
    [InlineData(Movements.Left, 7f, 5f)]
    [InlineData(Movements.Left, 3f, 3f)]
    [InlineData(Movements.Left, 9f, 9f)]
    public void ALooseCarIsHeldWithinFiveMetresOfTheCentreLineAcrossTheRoadItStandsOn(Movements heading, float across, float held)
    {
        var (forward, right) = Drive(heading);
        var car = _scene.LooseCar();
        var spot = _scene.Vehicle.Transform.Position + forward * 20f + right * across + Vector3.UnitY * 0.6f;
        car.Transform.SetPositionAndRotation(spot, _scene.Vehicle.Transform.Rotation);
        _scene.Frames(3);

        // Along the road it stays where it stands; only the part across the road is held.
        var offset = car.Transform.Position - _scene.Vehicle.Transform.Position;
        Assert.Equal(held, Vector3.Dot(offset, right), 2);
        Assert.Equal(20f, Vector3.Dot(offset, forward), 1);
    }

    [Theory]
    [InlineData(Movements.Straight)]
    [InlineData(Movements.Right)]
    [InlineData(Movements.Left)]
    public void CarsScatteredByACutFlyOnAlongTheRoadAndAreCollectedAgain(Movements heading)
    {
        var (forward, right) = Drive(heading);
        var links = Join(5, forward);
        _scene.Frames(10);
        _scene.Game.ChangeGameState(GameState.Gameplay);
        _scene.Seconds(0.5f);
        var start = _scene.Vehicle.Transform.Position;

        links[1].Disconnect(_scene.Player.sprongBones, isFront: false);
        _scene.Frames(5);
        var scattered = links[1..];
        foreach (var car in scattered)
        {
            var velocity = car.RB!.Velocity;
            Assert.True(Vector3.Dot(velocity, forward) > 20f, $"{car.Name} flies at {velocity}");
        }

        _scene.Seconds(1.5f);
        Assert.Equal(6, _scene.Train.Length);
        var root = _scene.Vehicle.Transform.Position;
        Assert.Equal(0f, Vector3.Dot(root - start, right), 3);
        Assert.All(scattered, c => Assert.InRange(Vector3.Dot(c.Transform.Position - root, right), -0.1f, 0.1f));
    }

    // A car that rejoins while its fly-apart turn still plays is squared to the link in front:
    // every link hangs 3 m behind the one before it, back along the road, none folded forward.
    [Theory]
    [InlineData(Movements.Straight)]
    [InlineData(Movements.Right)]
    public void RejoinedCarsHangBehindTheLinkInFront(Movements heading)
    {
        var (forward, _) = Drive(heading);
        var links = Join(6, forward);
        _scene.Frames(10);
        _scene.Game.ChangeGameState(GameState.Gameplay);
        _scene.Seconds(0.5f);

        links[1].Disconnect(_scene.Player.sprongBones, isFront: false);
        _scene.Seconds(2f);

        var train = _scene.Train;
        Assert.Equal(7, train.Length);
        for (var i = 2; i < train.Length; i++)
        {
            var gap = Vector3.Dot(train[i - 1].Transform.Position - train[i].Transform.Position, forward);
            Assert.InRange(gap, AddRemoveCar.LinkSpacing - 0.1f, AddRemoveCar.LinkSpacing + 0.1f);
        }

        Assert.All(train[1..], l => Assert.Equal(1f, Vector3.Dot(l.Transform.Forward, -forward), 2));
    }

    // Cars thrown forward from the back of the train run into the vehicle when it stands still;
    // they bounce off it, and it stays exactly where the controller keeps it.
    [Theory]
    [InlineData(Movements.Straight)]
    [InlineData(Movements.Left)]
    public void ScatteredCarsDoNotShoveTheVehicle(Movements heading)
    {
        var (forward, _) = Drive(heading);
        var links = Join(6, forward);
        _scene.Frames(10);
        var root = _scene.Vehicle.Transform;
        var (position, yaw) = (root.Position, root.EulerAngles.Y);

        for (var seed = 1; seed <= 4; seed++)
        {
            _scene.World.Random.InitState(seed);
            var cut = _scene.Train[2];
            cut.Disconnect(_scene.Player.sprongBones, isFront: false);
            _scene.Seconds(2f);
            Assert.Equal(position.X, root.Position.X, 3);
            Assert.Equal(position.Z, root.Position.Z, 3);
            Assert.Equal(yaw, root.EulerAngles.Y, 2);
            Assert.Equal(Vector3.Zero, _scene.Player.RB!.Velocity with { Y = 0f });
            if (_scene.Train.Length < 3)
            {
                break;
            }
        }

        Assert.True(_scene.Trace.OfKind("scatter").Count > 0, "no car was scattered");
    }
}
