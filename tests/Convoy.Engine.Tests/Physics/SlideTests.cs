using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

/// <summary>
/// A dynamic body that code slides along its locked axes, as the game drives its vehicle with the
/// train's shapes on it: the simulation's bounds follow the slide, and nothing it meets moves it.
/// </summary>
public class SlideTests
{
    private const int Links = 40;
    private readonly PhysicsScene _scene = new();

    // A vehicle on a long road, locked as the game locks it, with a wheel and a train of trigger links behind.
    private (Rigidbody Body, Mover Drive) Vehicle(Vector3 velocity)
    {
        _scene.Box("road", new Vector3(0f, -0.5f, 100f), new Vector3(40f, 1f, 300f));
        var root = _scene.Empty("vehicle", new Vector3(0f, 0.5f, 0f));
        _scene.Sphere("wheel", new Vector3(0f, 0.5f, 0f), 0.5f, parent: root.Transform);
        for (var i = 0; i < Links; i++)
        {
            _scene.Box($"link{i}", new Vector3(0f, 0.6f, -1.2f * (i + 1)), new Vector3(0.9f, 0.9f, 1f), trigger: true, parent: root.Transform);
        }

        var body = root.AddComponent<Rigidbody>();
        body.Locks = RigidbodyLocks.Rotation | RigidbodyLocks.PositionX | RigidbodyLocks.PositionZ;
        _scene.Steps(30);
        return (body, _scene.Drive(body, velocity));
    }

    [Fact]
    public void TheShapesOfABodySlidAlongItsLockedAxesStayInTheirBounds()
    {
        Vehicle(new Vector3(0f, 0f, 12f));
        _scene.Steps(10);

        var refiled = 0;
        for (var i = 0; i < 60; i++)
        {
            _scene.Steps(1);
            refiled += _scene.Physics.Native.DynamicTree.UpdatedProxyCount;
        }

        // Sliding 0.24 m a step past a 0.1 m margin, every shape left its bounds every step; with the
        // slide in the bounds' widening, a shape is re-filed about once every five steps.
        Assert.True(refiled < 60 * (Links + 1) / 3, $"{refiled} shapes re-filed in 60 steps");
    }

    [Theory]
    [InlineData(0f, 12f)]
    [InlineData(3f, 12f)]
    [InlineData(-12f, 0f)]
    public void ABodySlidThroughLooseCarsKeepsThePathCodeGivesIt(float x, float z)
    {
        var velocity = new Vector3(x, 0f, z);
        var (body, _) = Vehicle(velocity);

        // Loose cars standing across its path, some way ahead.
        var direction = Vector3.Normalize(velocity);
        var cars = new List<BoxCollider>();
        for (var i = 0; i < 5; i++)
        {
            var place = new Vector3(0f, 0.5f, 0f) + direction * (4f + 1.5f * i);
            var car = _scene.Box($"car{i}", place, new Vector3(0.9f, 1f, 1.4f));
            _scene.Body(car).FreezeRotation = true;
            cars.Add(car);
        }

        _scene.Steps(1);
        var start = body.Transform.Position;
        var startStep = _scene.Physics.StepCount;
        for (var i = 0; i < 90; i++)
        {
            _scene.Steps(1);
            var expected = start + velocity * (_scene.Physics.StepCount - startStep) * _scene.World.Time.FixedDeltaTime;
            var at = body.Transform.Position;
            Assert.True(MathF.Abs(at.X - expected.X) < 1e-3f && MathF.Abs(at.Z - expected.Z) < 1e-3f, $"step {i}: at {at}, code put it at {expected}");
            Assert.True(MathF.Abs(body.Velocity.X) + MathF.Abs(body.Velocity.Z) == 0f, $"step {i}: velocity {body.Velocity} along locked axes");
        }

        // It rode on the road, and the cars in its way were shoved aside.
        Assert.InRange(body.Transform.Position.Y, 0.3f, 0.7f);
        Assert.All(cars, car => Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(0f, 0.5f, 0f) + direction * (4f + 1.5f * cars.IndexOf(car))) > 0.3f, $"{car.SceneObject.Name} was not moved"));
    }
}
