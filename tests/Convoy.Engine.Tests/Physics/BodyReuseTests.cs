using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Physics;

[Collection(AllocationMeasurements.Name)]
public class BodyReuseTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void BodiesGivenUpAndTakenAgainCostNothingOnceTheFirstHaveBeenMade()
    {
        // A car that joins and leaves a train over and over: its body goes and comes back, and its
        // collider stands alone in between, then rides on the train's body.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var train = _scene.Body(_scene.Box("train", new Vector3(10f, 0.5f, 0f), Vector3.One), kinematic: true);
        var car = _scene.Box("car", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(car);
        _scene.Steps(5);

        void Round()
        {
            body.Enabled = false;
            _scene.Steps(1);
            car.Transform.SetParent(train.Transform, worldPositionStays: true);
            _scene.Steps(1);
            car.Transform.SetParent(null, worldPositionStays: true);
            body.Enabled = true;
            _scene.Steps(1);
        }

        for (var i = 0; i < 20; i++)
        {
            Round();
        }

        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                Round();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Same(body, car.AttachedRigidbody);
    }

    [Fact]
    public void AWholeTrainSetLooseAtOnceMeetsAZoneAndTheNextTimeTakesOnlyPooledBodies()
    {
        // A train of 40 cars on a moving body, taken off it at once: every car then stands on a
        // static body of its own. The first time the bodies are made; they come back to the pool
        // when the cars ride on the train again, so the second time every one comes from it.
        var scene = new PhysicsScene();
        var physics = scene.Physics;
        var train = scene.Body(scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One), kinematic: true);
        var hitch = scene.World.CreateObject("hitch", train.Transform).Transform;
        for (var i = 0; i < 40; i++)
        {
            scene.Box($"car{i}", new Vector3(0f, 0.5f, -3f * (i + 1)), Vector3.One, parent: hitch);
        }

        var zoneVolume = scene.Box("zone", new Vector3(0f, 0.5f, -62f), new Vector3(4f, 2f, 120f), trigger: true);
        scene.Body(zoneVolume, kinematic: true);
        scene.Listen(zoneVolume);
        zoneVolume.Enabled = false;
        scene.Steps(100);

        hitch.SetParent(null, worldPositionStays: true);
        zoneVolume.Enabled = true;
        scene.Steps(2);
        Assert.Equal(40, scene.HeardBy("zone").Count);

        hitch.SetParent(train.Transform, worldPositionStays: true);
        scene.Steps(2);
        var bodies = physics.Native.RigidBodies.Count;
        hitch.SetParent(null, worldPositionStays: true);
        scene.Steps(2);

        Assert.Equal(bodies, physics.Native.RigidBodies.Count);
        Assert.All(hitch.SceneObject.GetComponentsInChildren<Collider>(), c => Assert.NotNull(c.StaticBody));
    }

    [Fact]
    public void CarsCutOffAgainAndAgainTakePooledBodiesAndLandOnTheRoad()
    {
        // Twenty cars come off the road onto a train (each collider standing on a body of its own
        // meanwhile), and their bodies go back to the pool. Dropped off again, each car takes a
        // pooled body, which must come clean: no speed of its last use, at the car's place.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        var cars = Enumerable.Range(0, 20)
            .Select(i => _scene.Body(_scene.Box($"car{i}", new Vector3(i * 3f - 30f, 0.5f, 0f), Vector3.One)))
            .ToList();
        _scene.Steps(5);

        void Round()
        {
            foreach (var car in cars)
            {
                car.Enabled = false;
            }

            _scene.Steps(30);
            foreach (var car in cars)
            {
                car.Transform.Position += new Vector3(0f, 2f, 0f);
                car.Enabled = true;
            }

            _scene.Steps(120);
        }

        // A car that fell asleep on the road gives back a body that wakes only in the next step, so
        // its collider takes another meanwhile: the second round makes those, the third none.
        Round();
        Round();
        var bodies = _scene.Physics.Native.RigidBodies.Count;
        Round();

        Assert.Equal(bodies, _scene.Physics.Native.RigidBodies.Count);
        Assert.All(cars, car => Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f));
        Assert.All(cars.Select((car, i) => (car, i)), c => Assert.InRange(c.car.Transform.Position.X, c.i * 3f - 30.01f, c.i * 3f - 29.99f));
    }

    [Fact]
    public void ACollidersPrewarmedShapeUnderASwitchedOffSetIsTheOneItTakesWhenSwitchedOn()
    {
        // A set switched on late in a level: its collider comes into the physics then.
        var set = _scene.World.CreateObject("set");
        var racer = _scene.Box("racer", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true, parent: set.Transform);
        _scene.Body(racer, kinematic: true);
        set.SetActive(false);
        _scene.Steps(2);
        var physics = PhysicsWorld.Of(_scene.World);
        physics.PrewarmShapes(set);
        var made = racer.SpareShape;

        var allocated = Allocations.Of(() => set.SetActive(true));

        Assert.NotNull(made);
        Assert.Same(made, racer.Shape);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ABodySwitchedOffWithItsObjectGivesNoPlaceToStandToTheCollidersGoingWithIt()
    {
        var physics = PhysicsWorld.Of(_scene.World);
        var train = _scene.Body(_scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One), kinematic: true);
        for (var i = 0; i < 20; i++)
        {
            _scene.Box($"car{i}", new Vector3(0f, 0.5f, -3f * (i + 1)), Vector3.One, parent: train.Transform);
        }

        _scene.Steps(2);
        var bodies = physics.Native.RigidBodies.Count;
        train.SceneObject.SetActive(false);
        Assert.Equal(bodies, physics.Native.RigidBodies.Count);

        train.SceneObject.SetActive(true);
        _scene.Steps(1);
        Assert.All(train.SceneObject.GetComponentsInChildren<Collider>(), c => Assert.Same(train, c.AttachedRigidbody));
    }

    [Fact]
    public void AStandingTriggerOnABodyThatWasAsleepStillMeetsACarAsleepInIt()
    {
        // The body a standing collider takes may be one that fell asleep under a car before it was
        // given up (the physics library files the shapes of a body that is not awake as asleep):
        // the zone put on it at once must still meet the car asleep inside it.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var parked = _scene.Body(_scene.Box("parked", new Vector3(10f, 0.5f, 0f), Vector3.One));
        var sleeper = _scene.Body(_scene.Box("sleeper", new Vector3(0f, 0.5f, 0f), Vector3.One));
        _scene.Steps(200);
        Assert.False(parked.Native!.IsActive);
        Assert.False(sleeper.Native!.IsActive);

        parked.Enabled = false;
        var zone = _scene.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        _scene.Listen(zone);
        _scene.Steps(2);

        Assert.StartsWith("zone<-sleeper", Assert.Single(_scene.HeardBy("zone")), StringComparison.Ordinal);
    }

    [Fact]
    public void ABodyTakenAgainStartsStillWithItsOwnSettings()
    {
        // The first car was flung sideways, weightless; the pooled body it gave up goes to a car that
        // stands on the ground under gravity, and must neither slide nor float.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var flung = _scene.Body(_scene.Box("flung", new Vector3(0f, 3f, 0f), Vector3.One), gravity: false);
        flung.Velocity = new Vector3(8f, 0f, 0f);
        var car = _scene.Box("car", new Vector3(-5f, 1.5f, 0f), Vector3.One);
        _scene.Steps(3);
        var simulation = PhysicsWorld.Of(_scene.World).Native;
        var bodies = simulation.RigidBodies.Count;
        _scene.World.DestroyImmediate(flung.SceneObject);
        _scene.Steps(1);

        // The standing car takes the body the flung one gave up, and gives up its standing one.
        var body = _scene.Body(car);
        _scene.Steps(60);

        Assert.Equal(bodies, simulation.RigidBodies.Count);
        Assert.InRange(car.Transform.Position.X, -5.01f, -4.99f);
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
    }
}
