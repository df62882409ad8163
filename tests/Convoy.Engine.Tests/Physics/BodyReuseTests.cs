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
    public void BodiesMadeAheadAndWokenAStepBeforeHoldAWholeTrainStandingAloneWithoutNewOnesAndItStillMeetsAZone()
    {
        // A train of 40 cars on a moving body, taken off it at once: every car then stands alone.
        var physics = PhysicsWorld.Of(_scene.World);
        physics.BodiesMadeAhead = 60;
        var train = _scene.Body(_scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One), kinematic: true);
        var hitch = _scene.World.CreateObject("hitch", train.Transform).Transform;
        for (var i = 0; i < 40; i++)
        {
            _scene.Box($"car{i}", new Vector3(0f, 0.5f, -3f * (i + 1)), Vector3.One, parent: hitch);
        }

        var zoneVolume = _scene.Box("zone", new Vector3(0f, 0.5f, -62f), new Vector3(4f, 2f, 120f), trigger: true);
        _scene.Body(zoneVolume, kinematic: true);
        _scene.Listen(zoneVolume);
        zoneVolume.Enabled = false;
        _scene.Steps(100);
        var bodies = physics.Native.RigidBodies.Count;

        physics.WakeBodiesAhead(40);
        _scene.Steps(1);
        hitch.SetParent(null, worldPositionStays: true);
        zoneVolume.Enabled = true;
        _scene.Steps(2);

        Assert.Equal(bodies, physics.Native.RigidBodies.Count);
        Assert.Equal(40, _scene.HeardBy("zone").Count);
    }

    [Fact]
    public void ABodyMadeAheadTakesACarsThreeShapesWithoutGrowingItsList()
    {
        // A car of three colliders with its body switched off (riding the train), given a body
        // again as a cut throws it off. The first car takes the first-time work out of the measure.
        var physics = PhysicsWorld.Of(_scene.World);
        physics.BodiesMadeAhead = 8;
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var cars = new[] { Car(0f), Car(6f) };
        _scene.Steps(2);
        physics.WakeBodiesAhead(2);
        _scene.Steps(1);

        cars[0].Enabled = true;
        _scene.Steps(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        cars[1].Enabled = true;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, cars[1].AttachedColliders.Count);
        Assert.Equal(0, allocated);

        Rigidbody Car(float x)
        {
            var box = _scene.Box($"car{x}", new Vector3(x, 0.5f, 0f), Vector3.One);
            _scene.Sphere("wheel", new Vector3(x, 0.3f, 0.8f), 0.3f, parent: box.Transform);
            _scene.Sphere("wheel", new Vector3(x, 0.3f, -0.8f), 0.3f, parent: box.Transform);
            var body = _scene.Body(box);
            body.Enabled = false;
            return body;
        }
    }

    [Fact]
    public void ATrainOfShapesTakenOffItsBodyAtOnceGrowsNothingOnceBodiesWereMadeAhead()
    {
        // A vehicle carrying 150 shapes (a long train's) switched off in one go, as at a level's
        // end: the library lists every place they free in its tree at once.
        // A short one switched off first takes the first-time work out of the measure.
        var physics = PhysicsWorld.Of(_scene.World);
        physics.BodiesMadeAhead = 64;
        var warmUp = Vehicle(x: 20f, links: 3);
        var vehicle = Vehicle(x: 0f, links: 150);
        _scene.Steps(2);
        warmUp.SetActive(false);
        _scene.Steps(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        vehicle.SetActive(false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The library's list of free places growing to hold them was 4 KB; 24 B is left elsewhere.
        Assert.InRange(allocated, 0, 64);

        Convoy.Engine.Scenes.SceneObject Vehicle(float x, int links)
        {
            var body = _scene.Body(_scene.Box($"vehicle{x}", new Vector3(x, 0.5f, 0f), Vector3.One), kinematic: true);
            for (var i = 0; i < links; i++)
            {
                _scene.Box($"link{i}", new Vector3(x, 0.5f, -1.5f * (i + 1)), Vector3.One, trigger: true, parent: body.Transform);
            }

            return body.SceneObject;
        }
    }

    [Fact]
    public void CarsThrownIntoEachOtherOnBodiesMadeAheadAtALoadFindMostOfTheLibrarysRecordsReady()
    {
        // Sixteen cars in a block, each touching its neighbours, dropped onto the road: the first
        // steps make their contacts and file them in one island. Bodies made ahead while the world
        // was empty rehearsed that; made once the road was there, they could not. What is left
        // is the road's own set of contacts and the island's set of bodies growing.
        var rehearsed = CarsDroppedOnBodiesMadeAhead(madeWhileEmpty: true);
        var notRehearsed = CarsDroppedOnBodiesMadeAhead(madeWhileEmpty: false);

        Assert.True(rehearsed * 4 < notRehearsed, $"rehearsed {rehearsed} B, not rehearsed {notRehearsed} B");
    }

    private static long CarsDroppedOnBodiesMadeAhead(bool madeWhileEmpty)
    {
        var scene = new PhysicsScene();
        var physics = PhysicsWorld.Of(scene.World);
        if (madeWhileEmpty)
        {
            physics.BodiesMadeAhead = 64;
        }

        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        physics.BodiesMadeAhead = 64;
        scene.Steps(5);
        // A car's box stands alone for a moment before its body comes: room for both.
        physics.WakeBodiesAhead(32);
        scene.Steps(1);
        var bodies = physics.Native.RigidBodies.Count;
        for (var i = 0; i < 16; i++)
        {
            scene.Body(scene.Box($"car{i}", new Vector3(i % 4 * 0.95f, 0.6f, i / 4 * 0.95f), Vector3.One));
        }

        var allocated = Allocations.Of(() => scene.Steps(3));
        Assert.Equal(bodies, physics.Native.RigidBodies.Count);
        return allocated;
    }

    [Fact]
    public void BodiesMadeAheadAtALoadAreAllAsleepOnceTwoStepsHaveRun()
    {
        // Awake, every one of them would cost something in every step of the level: those that
        // did not rehearse must not have fallen while the rehearsal stepped the world.
        var physics = PhysicsWorld.Of(_scene.World);
        physics.BodiesMadeAhead = 256;
        _scene.Steps(2);

        var awake = physics.Native.RigidBodies.Count(b => b.IsActive);
        Assert.Equal(0, awake);
        Assert.Equal(257, physics.Native.RigidBodies.Count);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    public void ACutsCarsPilingUpOnTheRoadGrowNoneOfTheLibrarysSetsOnceAFirstPileHasLanded(int cars)
    {
        // The cars of a cut land in a pile: their bodies touch each other and the road, and their
        // islands merge into one. A first pile elsewhere takes the library's first-time work out of
        // the measure; the second pile's bodies, its island and its road piece grow nothing.
        var scene = new PhysicsScene();
        var physics = PhysicsWorld.Of(scene.World);
        physics.BodiesMadeAhead = 64;
        scene.Box("first road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        scene.Box("second road", new Vector3(100f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Each car's box stands alone on a body of its own until its own body comes: room for both.
        physics.WakeBodiesAhead(3 * cars);
        scene.Steps(5);
        var first = Cars(scene, 0f, cars, "first");
        var second = Cars(scene, 100f, cars, "second");
        scene.Steps(2);
        Pile(first);
        scene.Steps(60);

        var allocated = Allocations.Of(() =>
        {
            Pile(second);
            scene.Steps(60);
        });

        var island = second[0].Native!.Island;
        Assert.All(second, car => Assert.Same(island, car.Native!.Island));
        Assert.NotSame(island, first[0].Native!.Island);
        Assert.Equal(0, allocated);
    }

    // Cars held apart above a road with their bodies off, as a train's links are.
    private static List<Rigidbody> Cars(PhysicsScene scene, float x, int count, string name)
    {
        var cars = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
        {
            var car = scene.Body(scene.Box($"{name} car{i}", new Vector3(x + i * 3f, 10f, 0f), Vector3.One));
            car.Enabled = false;
            cars.Add(car);
        }

        return cars;
    }

    // Thrown off in a block, in rows of four, each just touching its neighbours.
    private static void Pile(List<Rigidbody> cars)
    {
        var x = cars[0].Transform.Position.X;
        for (var i = 0; i < cars.Count; i++)
        {
            cars[i].Transform.Position = new Vector3(x + i % 4 * 0.99f, 1f, i / 4 * 0.99f);
            cars[i].Enabled = true;
        }
    }

    [Fact]
    public void ACollidersShapeMadeAheadUnderASwitchedOffSetIsTheOneItTakesWhenSwitchedOn()
    {
        // A set switched on late in a level: its collider comes into the physics then.
        var set = _scene.World.CreateObject("set");
        var racer = _scene.Box("racer", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true, parent: set.Transform);
        _scene.Body(racer, kinematic: true);
        set.SetActive(false);
        _scene.Steps(2);
        var physics = PhysicsWorld.Of(_scene.World);
        physics.MakeShapesAhead(set);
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
        // The first car was flung sideways, weightless; the body it gave up goes to a car that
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
