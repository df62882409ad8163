/*
 * Runs small physics scenes to check what happens to bodies and colliders as objects join, leave,
 * move, change kind, get cloned or outlive a scene. A test builds its objects through the
 * PhysicsScene fixture, changes them the way game code would, advances the simulation with Steps
 * and then reads transforms, velocities, raycasts or the log of trigger contacts. One step is 0.02
 * s, so a vehicle driven at 10 m/s covers 2 m in 10 steps, and the expected distances follow from
 * that. Where a check comes with no step after the change, the change has to take effect at once.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tests.Physics;

public class BodyLifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no simulation is shared
    /// between them.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    private World World => _scene.World;

    [Fact]
    public void AJoiningCarLosesItsBodyAndIsThenHeardByTheVehicleBody()
    {
        var vehicle = _scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var vehicleBody = _scene.Body(vehicle, kinematic: true);
        _scene.Drive(vehicle, new Vector3(0f, 0f, 5f));
        var car = _scene.Box("car", new Vector3(0f, 0.5f, 3f), Vector3.One);
        var carBody = _scene.Body(car, gravity: false);
        var hurdle = _scene.Box("hurdle", new Vector3(0f, 0.5f, 6f), new Vector3(4f, 1f, 0.5f), trigger: true);
        _scene.Listen(vehicle);
        _scene.Listen(car);
        _scene.Listen(hurdle);

        // The join as the game does it: the car turns trigger, its body goes at the end of the frame,
        // and it hangs behind the vehicle.
        vehicle.GetComponent<TriggerLog>()!.OnEnter = other =>
        {
            // The vehicle also hears the hurdle, and may hear the car again once it has joined.
            // The trigger flag marks a car already taken, so the join runs only once.
            if (other != car || car.IsTrigger)
            {
                return;
            }

            car.IsTrigger = true;
            World.Destroy(carBody);
            car.Transform.SetParent(vehicle.Transform);
            car.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        };

        // At 0.1 m a step the vehicle's front goes from z = 0.5 to 2.5 in 20 steps, which is where
        // the car's rear face stands.
        _scene.Steps(20);
        Assert.True(carBody.IsDestroyed);
        Assert.Same(vehicleBody, car.AttachedRigidbody);
        // Apart from the vehicle's own box, the body must carry the car's collider exactly once.
        Assert.Equal(new[] { car }, vehicleBody.Colliders.Where(c => c != vehicle));

        // Drops the contacts of the join itself, so that only those with the hurdle are compared
        // below.
        _scene.Heard.Clear();
        _scene.Steps(60);

        // The vehicle passes the hurdle first, then the car: each contact is heard by the vehicle too.
        Assert.Equal(
            new[] { "vehicle<-hurdle", "hurdle<-vehicle", "car<-hurdle", "vehicle<-hurdle", "hurdle<-car" },
            _scene.Heard.Select(h => h[..h.IndexOf('@')]));
    }

    [Fact]
    public void ACarThatFliesOffGetsAFrozenBodyIsPushedAndComesToRestOnTheGround()
    {
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 200f));
        var vehicle = _scene.Empty("vehicle", new Vector3(0f, 2f, 0f));
        _scene.Body(vehicle.Transform, kinematic: true);
        var car = _scene.Box("car", new Vector3(0f, 2f, -1.5f), new Vector3(1f, 1f, 2f), trigger: true, parent: vehicle.Transform);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        car.Transform.Rotation = tilt;
        _scene.Steps(2);
        // Without a body of its own, the car belongs to the body of the parent it hangs on.
        Assert.Same(vehicle.GetComponent<Rigidbody>(), car.AttachedRigidbody);

        // The car leaves its parent before it gets a body, and turns solid before the push, so the
        // first step already treats it as a free, solid object.
        car.Transform.SetParent(null);
        var body = car.SceneObject.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        car.IsTrigger = false;
        body.AddForce(new Vector3(3f, 6f, 2f), ForceMode.Impulse);
        // The new body has a mass of 1, so the impulse equals the change of speed, and it can be
        // read before any step has run.
        Assert.Equal(new Vector3(3f, 6f, 2f), body.Velocity);
        _scene.Steps(1);
        Assert.True(car.Transform.Position.Y > 2f, "thrown upwards");

        // Five seconds: the flight up from 2 m and down to the ground takes about 1.4 s, and the
        // rest is left for sliding to a stop.
        _scene.Steps(250);

        Assert.Same(body, car.AttachedRigidbody);
        // A float as third argument is a tolerance, here 2 cm, while an integer, as in other
        // tests, is a number of decimal places.
        Assert.Equal(0.5f, car.Transform.Position.Y, 0.02f);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        Assert.True(car.Transform.Position.X > 1f && car.Transform.Position.Z > -1.5f);
        // With rotation frozen, neither the landing nor the slide may alter the tilt, so it is
        // compared exactly.
        Assert.Equal(tilt, car.Transform.Rotation);
    }

    [Fact]
    public void AKinematicVehicleMovedByItsTransformPushesADynamicCarAsideWithoutPassingIntoIt()
    {
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 200f));
        var vehicle = _scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One);
        _scene.Body(vehicle, kinematic: true);
        _scene.Drive(vehicle, new Vector3(0f, 0f, 8f));
        // A round car standing just off the vehicle's line: it is shoved ahead and slides outwards along the corner.
        var car = _scene.Sphere("car", new Vector3(0.6f, 0.5f, 4f), 0.5f);
        var carBody = _scene.Body(car);
        carBody.FreezeRotation = true;
        var deepest = 0f;
        for (var i = 0; i < 100; i++)
        {
            _scene.Steps(1);

            // The vehicle never turns, so its axis-aligned bounds are the box itself and the
            // identity rotation fits.
            var v = vehicle.Bounds;
            if (_scene.Physics.ComputePenetration(v.Center, Quaternion.Identity, v.Size, car, out _, out var depth))
            {
                deepest = MathF.Max(deepest, depth);
            }
        }

        // The vehicle advances 0.16 m a step, so the limit is less than a single step's travel:
        // the car has to be moved out of the way as the vehicle comes.
        Assert.True(deepest < 0.1f, $"the vehicle sank {deepest} m into the car");
        Assert.True(car.Transform.Position.X > 0.7f, $"the car was not pushed aside: {car.Transform.Position}");
        Assert.True(car.Transform.Position.Z > 4.5f, $"the car was not pushed ahead: {car.Transform.Position}");
        // 100 steps of 0.16 m: pushing the car must not slow the kinematic vehicle.
        Assert.Equal(16f, vehicle.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Covers a dynamic body with two sources of motion: code writes its position along z, while
    /// the simulation handles its height through gravity, jumps and contact with the ground.
    /// </summary>
    [Fact]
    public void AVehicleDrivenByItsTransformJumpsToItsHeightAndIsKnockedBack()
    {
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 400f));
        var vehicle = _scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(vehicle);
        body.FreezeRotation = true;
        body.Mass = 3f;
        var drive = _scene.Drive(vehicle, new Vector3(0f, 0f, 10f));
        _scene.Steps(10);
        Assert.Equal(0.5f, vehicle.Transform.Position.Y, 2);
        Assert.Equal(2f, vehicle.Transform.Position.Z, 3);

        // The jump: an instant upward speed that reaches 3 m under this gravity, whatever the mass.
        var height = 3f;
        // For 3 m under 9.81 this gives the square root of 58.86, about 7.7 m/s. VelocityChange
        // leaves the mass of 3 out of it.
        body.AddForce(new Vector3(0f, MathF.Sqrt(height * -2f * _scene.Physics.Gravity.Y), 0f), ForceMode.VelocityChange);
        var apex = 0f;
        for (var i = 0; i < 90; i++)
        {
            _scene.Steps(1);
            // Height is counted from the resting centre at 0.5. The 90 steps last 1.8 s, longer
            // than the flight of about 1.6 s, so the loop also covers the landing.
            apex = MathF.Max(apex, vehicle.Transform.Position.Y - 0.5f);
        }

        Assert.InRange(apex, height - 0.1f, height + 0.01f);

        // Landed again, settling into the ground's contact margin of a centimetre or so.
        Assert.Equal(0.5f, vehicle.Transform.Position.Y, 0.03f);

        // Code's moves along z were taken as they were written, through the whole jump.
        Assert.Equal(2f + 90 * 0.2f, vehicle.Transform.Position.Z, 2);

        // The drive has to stop first, or it would go on writing forward moves against the
        // knock-back.
        drive.Enabled = false;
        body.AddForce(new Vector3(0f, 0f, -15f), ForceMode.Impulse);
        // Unlike the jump, an impulse is divided by the mass: -15 / 3 = -5.
        Assert.Equal(-5f, body.Velocity.Z, 4);
        var before = vehicle.Transform.Position.Z;
        _scene.Steps(50);
        Assert.True(vehicle.Transform.Position.Z < before - 1f, "knocked back");
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(30f)]
    public void ADynamicBodyThatCodeSlidesOrJumpsHasEveryShapeWhereItWasPutAfterTheStep(float move)
    {
        // A short slide and a jump take different ways into the simulation; either way the body and
        // its small trailing shapes are found at their new places by the step's end, and it still rests.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 400f));
        var vehicle = _scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(vehicle);
        body.FreezeRotation = true;
        var links = new List<BoxCollider>();
        for (var i = 1; i <= 5; i++)
        {
            // The links are 0.2 m cubes 0.6 m apart and hang clear above the vehicle's top, so a
            // ray straight down over one can meet no other link.
            links.Add(_scene.Box($"link{i}", new Vector3(0f, 1.4f, -0.6f * i), new Vector3(0.2f), parent: vehicle.Transform));
        }

        _scene.Steps(20);
        for (var step = 0; step < 3; step++)
        {
            // Added to the current position, so that the height the simulation has worked out is
            // kept.
            vehicle.Transform.Position += new Vector3(0f, 0f, move);
            _scene.Steps(1);

            foreach (var link in links)
            {
                var at = link.Transform.Position;
                Assert.True(_scene.Physics.Raycast(at + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 5f), $"nothing found over {link.Name} at {at}");
                // The ray is long enough to reach the ground below, so a hit alone proves nothing:
                // it must be this link.
                Assert.Same(link, hit.Collider);
            }
        }

        Assert.Equal(0.5f, vehicle.Transform.Position.Y, 0.03f);
        // The moves add up to exactly what code wrote, 0.75 m or 90 m, with nothing added by the
        // simulation.
        Assert.Equal(3 * move, vehicle.Transform.Position.Z, 2);
    }

    [Fact]
    public void AColliderThatTurnsTriggerAndMovesFromBodyToBodyKeepsItsShapeAndStillWorks()
    {
        // A car joining the train: its box turns trigger, moves under the vehicle and loses its own
        // body. The one shape serves it throughout, and at each stage it acts as what it now is.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var vehicle = _scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One);
        _scene.Body(vehicle, kinematic: true);
        var car = _scene.Box("car", new Vector3(0f, 0.5f, 5f), Vector3.One);
        var carBody = _scene.Body(car);
        _scene.Steps(2);
        // Kept to compare by reference: the changes below must go on using this very shape, not an
        // equal new one.
        var shape = car.Shape;

        car.IsTrigger = true;
        Assert.Same(shape, car.Shape);
        // The ray may well go on to hit the ground, so only a hit on the car itself counts as a
        // failure.
        Assert.False(_scene.Physics.Raycast(new Vector3(0f, 5f, 5f), -Vector3.UnitY, out var hit, 10f) && hit.Collider == car, "a trigger stops rays");

        car.Transform.SetParent(vehicle.Transform, worldPositionStays: true);
        // Destroyed at once, not at the end of the frame, so the checks that follow need no step.
        _scene.World.DestroyImmediate(carBody);
        Assert.Same(shape, car.Shape);
        Assert.Same(vehicle.AttachedRigidbody, car.AttachedRigidbody);

        // Carried by the vehicle into a zone, it is heard there as the vehicle's.
        var zone = _scene.Box("zone", new Vector3(0f, 0.5f, 12f), new Vector3(4f, 2f, 2f), trigger: true);
        _scene.Listen(zone);
        _scene.Drive(vehicle, new Vector3(0f, 0f, 6f));
        // 60 steps of 0.12 m carry the car from z = 5 to 12.2, into the zone that begins at 11.
        // The vehicle's front only gets to 7.7, so the contact can come from the car alone.
        _scene.Steps(60);
        Assert.Contains(_scene.HeardBy("zone"), h => h.StartsWith("zone<-car@", StringComparison.Ordinal));

        car.IsTrigger = false;
        Assert.Same(shape, car.Shape);
        var at = car.Transform.Position;
        // The car may still be inside the zone here, but the zone is a trigger and does not stop
        // the ray.
        Assert.True(_scene.Physics.Raycast(at + Vector3.UnitY * 5f, -Vector3.UnitY, out var solid, 10f));
        Assert.Same(car, solid.Collider);
    }

    [Fact]
    public void AKinematicBodyPutFarAwayIsPlacedThereWithoutFlingingWhatStandsThere()
    {
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 200f));
        var vehicle = _scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One);
        _scene.Body(vehicle, kinematic: true);
        // Two boxes of width 1 with centres 0.9 apart overlap by 0.1 m, so the vehicle arrives
        // touching the car.
        var car = _scene.Box("car", new Vector3(0.9f, 0.5f, 50f), Vector3.One);
        var carBody = _scene.Body(car);
        _scene.Steps(5);

        // Taken as motion within one step, these 50 m would be 2500 m/s, and a car touched at that
        // speed would be thrown away.
        vehicle.Transform.Position = new Vector3(0f, 0.5f, 50f);
        _scene.Steps(1);

        Assert.Equal(new Vector3(0f, 0.5f, 50f), vehicle.Transform.Position);
        Assert.True(carBody.Velocity.Length() < 5f, $"the car was flung at {carBody.Velocity}");
    }

    [Fact]
    public void ASolidColliderTurnedTriggerStopsPushingAtOnce()
    {
        var floor = _scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = _scene.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        _scene.Body(crate);
        _scene.Steps(30);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 2);

        floor.IsTrigger = true;
        // Five steps are a tenth of a second, in which a free fall covers about 5 cm. That leaves
        // no room for a step in which the floor still holds the crate.
        _scene.Steps(5);

        Assert.True(crate.Transform.Position.Y < 0.45f, $"still held up at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void ABodySwitchedFromKinematicToDynamicFallsAndBackStopsDead()
    {
        var box = _scene.Box("box", new Vector3(0f, 10f, 0f), Vector3.One);
        var body = _scene.Body(box, kinematic: true);
        _scene.Steps(20);
        Assert.Equal(10f, box.Transform.Position.Y);

        body.IsKinematic = false;
        _scene.Steps(25);
        var fallen = box.Transform.Position.Y;
        // 25 steps are 0.5 s. The bounds are the falls of 0.55 s and 0.45 s, about 8.52 and 9.01,
        // which leaves room for how the simulation adds up its steps.
        Assert.InRange(fallen, 10f - 0.5f * 9.81f * 0.55f * 0.55f, 10f - 0.5f * 9.81f * 0.45f * 0.45f);
        Assert.True(body.Velocity.Y < -4f);

        body.IsKinematic = true;
        // The speed is gone as soon as the body turns kinematic, before the next step.
        Assert.Equal(Vector3.Zero, body.Velocity);
        _scene.Steps(10);
        Assert.Equal(fallen, box.Transform.Position.Y);
    }

    /// <summary>
    /// A collider belongs to the nearest body at or above it in the hierarchy. No step runs in this
    /// test, so each change must be in force as soon as the call returns.
    /// </summary>
    [Fact]
    public void ReParentingMovesCollidersBetweenBodiesAndAddingOrRemovingABodyReHomesThem()
    {
        var a = _scene.Empty("a", new Vector3(-5f, 0f, 0f));
        var bodyA = _scene.Body(a.Transform, gravity: false);
        var b = _scene.Empty("b", new Vector3(5f, 0f, 0f));
        var bodyB = _scene.Body(b.Transform, gravity: false);
        var part = _scene.Box("part", new Vector3(-5f, 1f, 0f), Vector3.One, parent: a.Transform);
        var tip = _scene.Box("tip", new Vector3(-5f, 2f, 0f), Vector3.One, parent: part.Transform);
        Assert.Same(bodyA, part.AttachedRigidbody);
        Assert.Same(bodyA, tip.AttachedRigidbody);

        // Only the part is moved, but the tip below it has to change body too.
        part.Transform.SetParent(b.Transform);
        Assert.Same(bodyB, part.AttachedRigidbody);
        Assert.Same(bodyB, tip.AttachedRigidbody);
        Assert.Empty(bodyA.Colliders);

        var partBody = _scene.Body(part, gravity: false);
        Assert.Same(partBody, part.AttachedRigidbody);
        Assert.Same(partBody, tip.AttachedRigidbody);

        // With the part's own body gone, the search goes on upwards and finds the body of the new
        // parent again.
        World.DestroyImmediate(partBody);
        Assert.Same(bodyB, tip.AttachedRigidbody);

        World.DestroyImmediate(bodyB);
        Assert.Null(part.AttachedRigidbody);
        Assert.Null(tip.AttachedRigidbody);
    }

    [Fact]
    public void ACompoundBodyMovesAsOneAndItsChildrenTakeTheirPlacesFromTheHierarchy()
    {
        var root = _scene.Empty("root", new Vector3(0f, 5f, 0f));
        var body = _scene.Body(root.Transform, gravity: false);
        var left = _scene.Box("left", new Vector3(-2f, 5f, 0f), Vector3.One, parent: root.Transform);
        body.Velocity = new Vector3(0f, 0f, 1f);

        // 50 steps at 1 m/s make 1 m. The child has no body, so its position shows that it follows
        // the root.
        _scene.Steps(50);
        Assert.Equal(new Vector3(-2f, 5f, 1f).Z, left.Transform.Position.Z, 2);

        // Code swings the child round its body, as the train's links swing; a ray finds it there.
        left.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        _scene.Steps(1);
        // The child used to be at x = -2, so a ray at +2 misses it if the simulation still has the
        // old place.
        var from = root.Transform.Position + new Vector3(2f, 10f, 0f);
        Assert.True(_scene.Physics.Raycast(from, -Vector3.UnitY, out var hit));
        Assert.Same(left, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void AClonedTemplateGetsABodyOfItsOwn()
    {
        var template = World.CreateTemplate("car");
        template.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
        var templateBody = template.AddComponent<Rigidbody>();
        templateBody.UseGravity = false;
        templateBody.FreezeRotation = true;

        var first = World.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var second = World.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        // Only the first clone is set moving: if the two shared a body or its state, the second
        // would leave z = 0.
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);
        _scene.Steps(50);

        Assert.Equal(2f, first.Transform.Position.Z, 1);
        Assert.Equal(0f, second.Transform.Position.Z);
        Assert.True(second.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.Equal(new Vector3(1f, 1f, 2f), second.GetComponent<BoxCollider>()!.Size);
        // The template has a body component too, but it must not count among the world's bodies.
        Assert.Equal(2, _scene.Physics.Bodies.Count);
    }

    [Fact]
    public void AStaticColliderFollowsItsMovedTransformAndItsNewSizeAtOnce()
    {
        var wall = _scene.Box("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        _scene.Steps(1);

        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The near face of the 1 m thick wall is half a metre before its centre at 20.
        Assert.Equal(19.5f, hit.Distance, 4);

        wall.Size = new Vector3(4f, 4f, 3f);
        // No step has run since the size changed, and the ray must already meet the thicker wall:
        // 20 - 1.5 = 18.5.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(18.5f, hit.Distance, 4);
    }

    [Fact]
    public void AKinematicBodyTurnedByCodeKeepsTheWrittenRotationAndItsShapeTurnsWithIt()
    {
        // A beam along x, turned a quarter round y over ten steps, ends up along z.
        var beam = _scene.Box("beam", Vector3.Zero, new Vector3(6f, 1f, 1f));
        _scene.Body(beam, kinematic: true);
        var ray = new Vector3(-5f, 0f, 2.5f);
        // The beam reaches only 0.5 m to either side in z, so a ray at z = 2.5 passes it until it
        // has turned.
        Assert.False(_scene.Physics.Raycast(ray, Vector3.UnitX, out _, 10f));

        for (var i = 1; i <= 10; i++)
        {
            // Nine degrees a step, 90 after the tenth.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 20f);
            beam.Transform.Rotation = turn;
            _scene.Steps(1);
            Assert.Equal(Quaternion.Normalize(turn), beam.Transform.Rotation);
        }

        Assert.True(_scene.Physics.Raycast(ray, Vector3.UnitX, out var hit, 10f));
        // Lying along z, the beam has its near face at x = -0.5, 4.5 m from the ray's start at -5.
        Assert.Equal(4.5f, hit.Distance, 2);
    }

    [Fact]
    public void AScenesUnloadStartsAFreshSimulationThatKeepsTheSurvivors()
    {
        // The scene's builder runs at each load, so the second load below makes a new crate.
        World.Scenes.Register(0, w =>
        {
            var box = w.CreateObject("crate");
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().UseGravity = false;
        });
        World.Scenes.LoadSceneNow(0);
        var keeper = _scene.Box("keeper", new Vector3(0f, 0f, 5f), Vector3.One);
        // Marks the keeper to outlive the reload, unlike the first crate, which goes with its
        // scene.
        keeper.SceneObject.DontDestroyOnLoad();
        var old = _scene.Physics.Native;

        World.Scenes.LoadSceneNow(0);
        _scene.Steps(1);

        Assert.True(old.IsDisposed);
        Assert.NotSame(old, _scene.Physics.Native);
        // The keeper and the new crate. Only the crate has a body, so a count above one would mean
        // that the old crate's was left behind.
        Assert.Equal(2, _scene.Physics.Colliders.Count);
        Assert.Single(_scene.Physics.Bodies);
        // Being listed is not enough: the ray shows that the keeper also has its shape in the new
        // simulation.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(keeper, hit.Collider);
    }
}
