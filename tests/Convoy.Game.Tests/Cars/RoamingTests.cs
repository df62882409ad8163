using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Cars;

public sealed class RoamingTests : IDisposable
{
    private readonly VehicleTrain _scene = new();
    private readonly RandomMovement _roamer;
    private readonly SceneObject _blocker;

    public RoamingTests()
    {
        // A car that left the train in the end zone: no rigid body, a solid box, roaming switched on.
        var car = _scene.LooseCar(0f, 40f);
        _scene.Frames(1);
        _scene.World.DestroyImmediate(car.RB);
        car.GetComponent<Collider>()!.IsTrigger = false;
        _roamer = car.GetComponent<RandomMovement>()!;
        // Equal limits leave one possible speed, so the distance driven can be worked out exactly.
        _roamer.minSpeed = 5f;
        _roamer.maxSpeed = 5f;

        _blocker = _scene.World.CreateObject("Blocker");
        _blocker.Tag = AddRemoveCar.CarTag;
        _blocker.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        Clear();
    }

    public void Dispose() => _scene.Dispose();

    private Transform Car => _roamer.Transform;

    // The labels up now; those that have floated wait, switched off, in the pool.
    private string[] Labels => _scene.World.RootObjects.Where(o => o.Name == "Multiplier" && o.ActiveSelf)
        .Select(o => o.GetComponentInChildren<Text>()!.Value).ToArray();

    // Stands the blocker 2 m ahead of the car, where its next look ahead meets it.
    private void Block() => _blocker.Transform.Position = Car.Position + Car.Forward * 2f + new Vector3(0f, 0.5f, 0f);

    /// <summary>
    /// Fifty metres below the road the blocker is out of reach of the car's look ahead.
    /// </summary>
    private void Clear() => _blocker.Transform.Position = new Vector3(0f, -50f, 0f);

    /// <summary>
    /// The blocker is placed again before every step because the car turns and moves; left
    /// standing, it would soon be out of the way.
    /// </summary>
    private void Frames(int count, bool blocked)
    {
        for (var i = 0; i < count; i++)
        {
            if (blocked)
            {
                Block();
            }
            else
            {
                Clear();
            }

            _scene.Frames(1);
        }
    }

    [Fact]
    public void EachApproachToAnotherCarPopsOneLabelInTheFirstFourSeconds()
    {
        // The vehicle's own start: the first label reads as a multiplier.
        _roamer.Enabled = true;

        var before = Car.Position;
        var turnedFrom = Car.Rotation;
        Frames(10, blocked: true);
        Assert.Equal(new[] { "2x" }, Labels);
        Assert.Equal(before.X, Car.Position.X, 4);
        Assert.Equal(before.Z, Car.Position.Z, 4);
        Assert.NotEqual(turnedFrom, Car.Rotation);

        // A clear way: it drives on at its steady 5 m/s, and the next car it meets pops the next label.
        var from = Car.Position;
        Frames(5, blocked: false);
        Assert.Equal(5 * VehicleTrain.Step * 5f, Vector3.Distance(from, Car.Position), 3);
        Frames(3, blocked: true);
        Assert.Equal(new[] { "2x", "3x" }, Labels.Order());
        Assert.Equal(4, _scene.Player.multiplierFact);

        _scene.Seconds(4f);
        Frames(2, blocked: false);
        Frames(3, blocked: true);
        Assert.True(_roamer.LabelsStopped);
        Assert.Equal(4, _scene.Player.multiplierFact);
    }

    [Fact]
    public void ALabelPopsFromThePoolPrewarmedWithTheLevelAndGoesBackOnceItHasFloated()
    {
        // The first approach grows what the small world keeps for any label; the second is measured.
        _scene.World.Tweens.Prewarm(4, 4, 4);
        var labels = LabelPool.Of(_scene.World);
        labels.Prewarm(_roamer.multi!, 2);
        _roamer.Enabled = true;
        Frames(3, blocked: true);
        Frames(5, blocked: false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(3, blocked: true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "2x", "3x" }, Labels.Order());
        Assert.Equal(0, labels.FreeCount);

        _scene.Seconds(2f);
        Assert.Empty(Labels);
        Assert.Equal(2, labels.FreeCount);
        Assert.Equal(2, _scene.World.RootObjects.Count(o => o.Name == "Multiplier"));
    }

    [Fact]
    public void AnythingButACarTurnsItWithoutALabel()
    {
        _blocker.Tag = "Untagged";
        _roamer.Enabled = true;

        Frames(5, blocked: true);

        Assert.Empty(Labels);
        Assert.Equal(VehicleTemplate.FirstMultiplier, _scene.Player.multiplierFact);
    }

    [Fact]
    public void AParkedEmptyLinkTurnsItAndPopsALabel()
    {
        // An empty link the end zone parked aside keeps its trigger; the roamer is put 2 m short of it, facing it.
        var parked = _scene.Join()[0];
        _scene.Frames(5);
        parked.FinalMomentum(_scene.Player.sprongBones);
        _scene.Seconds(0.6f);
        Assert.True(parked.GetComponent<Collider>()!.IsTrigger);
        Car.Position = parked.Transform.Position - new Vector3(0f, 0f, 2f + CarTemplate.ColliderSize.Z * 0.5f);
        Car.Rotation = Quaternion.Identity;
        _roamer.Enabled = true;

        var before = Car.Position;
        _scene.Frames(3);

        Assert.Equal(new[] { "2x" }, Labels);
        Assert.Equal(before.Z, Car.Position.Z, 4);
    }

    // A car standing in the turnstile's sweep, between two arms, stops the arm coming at it short
    // of it: no point of any arm's line is ever inside the car's box; the car gone, the arms turn on.
    [Fact]
    public void ATurnstilesArmsStopAgainstACarInTheirWayAndTurnOnOnceItHasGone()
    {
        var post = new Vector3(20f, 0f, 60f);
        var spinner = SpinnerBuilder.Build(_scene.World.CreateObject("Plaza").Transform, post, 0.5f);
        var car = _scene.LooseCar(0f, 90f);
        _scene.Frames(1);
        car.SceneObject.Tag = AddRemoveCar.CarTag;
        _scene.World.DestroyImmediate(car.RB);
        car.GetComponent<Collider>()!.IsTrigger = false;
        var between = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0f, 45f - spinner.Angle, 0f));
        car.Transform.Position = post + between * SpinnerBuilder.ArmLength + new Vector3(0f, CarTemplate.RideHeight, 0f);

        var arms = spinner.Transform.Children.Select(c => c).ToArray();
        bool ArmInCar()
        {
            foreach (var arm in arms)
            {
                for (var u = -1f; u <= 1f; u += 0.02f)
                {
                    var local = car.Transform.InverseTransformPoint(arm.TransformPoint(new Vector3(u * 0.5f, 0f, 0f)));
                    if (MathF.Abs(local.X) < CarTemplate.ColliderSize.X * 0.5f && MathF.Abs(local.Z) < CarTemplate.ColliderSize.Z * 0.5f)
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        for (var frame = 0; frame < 180; frame++)
        {
            _scene.Frames(1);
            Assert.False(ArmInCar(), $"an arm is inside the car at frame {frame}, the spinner at {spinner.Angle:0}");
        }

        var held = spinner.Angle;
        car.Transform.Position += new Vector3(0f, 0f, 20f);
        _scene.Seconds(1f);
        Assert.InRange(spinner.Angle - held, 170f, 190f);
    }

    /// <summary>
    /// Speed is in turns per second: 0.5 for 2 s is one turn, 360 degrees, and 2 for 0.2 s is 0.4
    /// of a turn, 144 degrees. The full turn also shows that Angle runs on and does not wrap to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 360f)]
    [InlineData(0.5f, 0.5f, 90f)]
    [InlineData(2f, 0.2f, 144f)]
    public void ASpinnerTurnsSteadilyAgainstThePositiveYaw(float speed, float seconds, float degrees)
    {
        var obj = _scene.World.CreateObject("Gem");
        var spinner = obj.AddComponent<Spinner>();
        spinner.Speed = speed;
        _scene.Frames(1);
        var start = spinner.Angle;

        _scene.Seconds(seconds);

        Assert.Equal(start + degrees, spinner.Angle, 2);
        var expected = Rotations.FromEuler(0f, -spinner.Angle, 0f);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.Rotation)) > 0.99999f);
    }
}
