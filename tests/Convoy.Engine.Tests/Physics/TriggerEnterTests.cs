/*
 * Checks that a trigger enter is reported once, in the physics step where two shapes begin to
 * overlap, and again after they part or one leaves the physics. A test builds boxes in a
 * PhysicsScene, attaches listeners with Listen, moves things with Drive or a body velocity, and
 * then advances whole steps. What was heard is compared as text of the form
 * "listener<-other@step". Where the step matters, it comes from an OverlapWatch, which must exist
 * before the steps run, or from the scene's own step count. Build supplies the pairs for the first
 * theory.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Physics;

public class TriggerEnterTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a scene, its step count and what its
    /// listeners heard are not carried from one case to the next.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// Names the combination of static, kinematic and dynamic shapes that Build sets up; a new
    /// value needs a case there, or it falls into the default and is built as two static shapes.
    /// </summary>
    public enum PairKind
    {
        StaticTriggerAndKinematicBody,
        StaticTriggerAndDynamicBody,
        KinematicBodysTriggerChildAndStaticTrigger,
        BodysTriggerChildAndDynamicSolid,
        DynamicAndDynamic,
        /// <summary>
        /// Neither shape has a body, so the expected number of enters is zero although the shapes
        /// do overlap.
        /// </summary>
        StaticAndStatic,
    }

    // Every case sends "mover" at 3 m/s (6 cm a step) through "target"; the first overlapping step is
    // 3 cm deep, so neither the exact test nor the bounds hesitate about it. The movers pass slowly
    // enough to stay overlapped for a good many steps.
    [Theory]
    [InlineData(PairKind.StaticTriggerAndKinematicBody, 1)]
    [InlineData(PairKind.StaticTriggerAndDynamicBody, 1)]
    [InlineData(PairKind.KinematicBodysTriggerChildAndStaticTrigger, 1)]
    [InlineData(PairKind.BodysTriggerChildAndDynamicSolid, 1)]
    [InlineData(PairKind.DynamicAndDynamic, 1)]
    [InlineData(PairKind.StaticAndStatic, 0)]
    public void AnEnterFiresOnceAtTheStepTheShapesStartToOverlap(PairKind kind, int expectedEnters)
    {
        var (mover, target) = Build(kind);
        // Created before the first step so that it sees the overlap begin; its record tells the
        // test which step the enter must carry.
        var watch = new OverlapWatch(_scene.World, mover, target);
        // Just the target listens, so a pair yields at most one line per enter, even where the
        // mover is a trigger as well.
        _scene.Listen(target);

        // At 6 cm a step, 120 steps cover 7.2 m: a mover starting at x = -3.03 comes in at -1.5,
        // leaves at 1.5 and ends near 4.17, so a repeated enter while inside or on leaving would
        // show up too.
        _scene.Steps(120);

        // Guards the test itself: with a brief overlap, an enter wrongly repeated in each
        // overlapping step could go unnoticed.
        Assert.True(watch.OverlappingSteps.Count > 10, "the shapes should stay overlapped for a while");
        Assert.Single(watch.Starts);
        // Repeating zero times gives an empty sequence, so the static pair is checked by the same
        // comparison: it must have been heard by nobody.
        var expected = Enumerable.Repeat($"target<-{mover.Name}@{watch.Starts[0]}", expectedEnters);
        Assert.Equal(expected, _scene.HeardBy("target"));
    }

    [Fact]
    public void APairThatSeparatesAndMeetsAgainEntersAgain()
    {
        // The half sizes add up to 1.5 m, so the 1.53 m gap closes after 25.5 steps and the car is
        // 3 cm inside at step 26.
        var trigger = _scene.Box("target", Vector3.Zero, new Vector3(2f), trigger: true);
        var car = _scene.Box("car", new Vector3(-3.03f, 0f, 0f), Vector3.One);
        _scene.Body(car, kinematic: true);
        var mover = _scene.Drive(car, new Vector3(3f, 0f, 0f));
        var watch = new OverlapWatch(_scene.World, car, trigger);
        _scene.Listen(trigger);

        _scene.Steps(100);
        // After 100 steps the car stands near x = 2.97, clear of the trigger's far contact at 1.5,
        // so turning it round makes a second meeting and not a longer first one.
        mover.Velocity = -mover.Velocity;
        _scene.Steps(100);

        Assert.Equal(2, watch.Starts.Count);
        Assert.Equal(watch.Starts.Select(s => $"target<-car@{s}"), _scene.HeardBy("target"));
    }

    [Fact]
    public void AChildsContactReachesTheChildTheBodysObjectAndTheOtherObjectWithinThePhysicsStep()
    {
        var log = new List<string>();
        // The shared log is static and must be set before the CallbackLog component is added
        // below, so that its callbacks are written to this list.
        CallbackLog.SharedLog = log;
        var vehicle = _scene.Empty("vehicle", new Vector3(-3.03f, 0f, 0f));
        _scene.Body(vehicle.Transform, kinematic: true);
        // The vehicle itself has no collider. Its child link, two metres behind, is what meets the
        // hurdle, so an enter heard on the vehicle can only have been passed up from the child.
        var link = _scene.Box("link", new Vector3(-3.03f, 0f, -2f), Vector3.One, trigger: true, parent: vehicle.Transform);
        var hurdle = _scene.Box("hurdle", new Vector3(0f, 0f, -2f), new Vector3(2f), trigger: true);
        _scene.Drive(vehicle.Transform, new Vector3(3f, 0f, 0f));
        _scene.Listen(link);
        _scene.Listen(vehicle.Transform);
        _scene.Listen(hurdle);
        var watch = new OverlapWatch(_scene.World, link, hurdle);
        vehicle.AddComponent<CallbackLog>();

        // 60 steps take the link 3.6 m, to about x = 0.57, still inside the hurdle; hence a single
        // start.
        _scene.Steps(60);

        var step = Assert.Single(watch.Starts);
        // The order is part of the check: the touching child hears first, then the object holding
        // its body, then the other side, which is told of the link and not of the vehicle.
        Assert.Equal(new[] { $"link<-hurdle@{step}", $"vehicle<-hurdle@{step}", $"hurdle<-link@{step}" }, _scene.Heard);
        Assert.Same(vehicle.GetComponent<Rigidbody>(), link.AttachedRigidbody);

        // Between that step's FixedUpdate and the frame's Update.
        var enter = log.IndexOf("vehicle:OnTriggerEnter");
        // The entry just before the enter must be a FixedUpdate, which shows that the enter came
        // within the physics step and did not wait for the frame's Update.
        Assert.Equal("vehicle:FixedUpdate", log[enter - 1]);
    }

    [Theory]
    [InlineData("disable the collider")]
    [InlineData("deactivate its object")]
    [InlineData("destroy it and make another")]
    public void AColliderThatLeavesThePhysicsIsForgottenAndEntersAgainWhenBack(string how)
    {
        // The car starts in the middle of the zone and has no gravity, so it stays inside
        // throughout; a second enter can come only from leaving the physics and returning.
        var trigger = _scene.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var car = _scene.Box("car", Vector3.Zero, Vector3.One);
        _scene.Body(car, gravity: false);
        _scene.Listen(trigger);
        _scene.Steps(5);

        switch (how)
        {
            case "disable the collider":
                trigger.Enabled = false;
                // Steps must run while the collider is out, so that the physics gets to see the
                // pair without it before it comes back.
                _scene.Steps(3);
                trigger.Enabled = true;
                break;
            case "deactivate its object":
                car.SceneObject.SetActive(false);
                _scene.Steps(3);
                car.SceneObject.SetActive(true);
                break;
            default:
                _scene.World.Destroy(car.SceneObject);
                _scene.Steps(3);
                // The replacement is a different collider with the same name, so its enter must
                // not be swallowed by what was remembered of the destroyed one.
                _scene.Body(_scene.Box("car", Vector3.Zero, Vector3.One), gravity: false);
                break;
        }

        _scene.Steps(5);

        // One enter from the first five steps and one after the return.
        Assert.Equal(2, _scene.HeardBy("zone").Count);
    }

    // A body's colliders that stood still are not placed again; one that code then moves on the body,
    // itself or through an object between it and the body, must still be placed and enter.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void AChildColliderMovedOnAStillBodyAfterStandingEnters(bool throughMiddle, bool kinematic)
    {
        // The gate spans x from 2 to 3 and the link at rest from -0.5 to 0.5. Moved by 2 m, the
        // link spans 1.5 to 2.5 and is half a metre deep in the gate.
        var gate = _scene.Box("gate", new Vector3(2.5f, 0f, 0f), Vector3.One, trigger: true);
        _scene.Listen(gate);
        var holder = _scene.Empty("vehicle", Vector3.Zero);
        var middle = _scene.Empty("middle", Vector3.Zero, holder.Transform);
        var link = _scene.Box("link", Vector3.Zero, Vector3.One, parent: middle.Transform);
        _scene.Body(holder.Transform, kinematic, gravity: false);
        // The long wait lets the body and its colliders stand still, so the later move has to be
        // noticed on colliders that are no longer being placed.
        _scene.Steps(90);
        Assert.Empty(_scene.HeardBy("gate"));

        (throughMiddle ? middle.Transform : link.Transform).LocalPosition = new Vector3(2f, 0f, 0f);
        _scene.Steps(1);

        // One step was run after the move, so the current step count is the step in which the
        // enter must have come.
        Assert.Equal(new[] { $"gate<-link@{_scene.Physics.StepCount}" }, _scene.HeardBy("gate"));
    }

    // A link swung sideways on a body that is driven along (awake, so the step boxes its shapes)
    // enters the volume beside it in that step, and is found where it went.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChildColliderSwungOnAMovingBodyEntersAndIsFoundWhereItWent(bool kinematic)
    {
        // The gate reaches from z = -5 to 25, so the body's slow drive along z keeps the link
        // beside it and the sideways swing alone causes the overlap.
        var gate = _scene.Box("gate", new Vector3(2.5f, 0f, 10f), new Vector3(1f, 1f, 30f), trigger: true);
        _scene.Listen(gate);
        var holder = _scene.Empty("vehicle", Vector3.Zero);
        var link = _scene.Box("link", Vector3.Zero, Vector3.One, parent: holder.Transform);
        var body = _scene.Body(holder.Transform, kinematic, gravity: false);
        _scene.Drive(body, new Vector3(0f, 0f, 1f));
        _scene.Steps(30);
        Assert.Empty(_scene.HeardBy("gate"));

        link.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        _scene.Steps(1);

        Assert.Equal(new[] { $"gate<-link@{_scene.Physics.StepCount}" }, _scene.HeardBy("gate"));
        // The ray starts 3 m above the link's new place and is 5 m long, so it meets the top face
        // at 2.5 m if queries already use the swung position.
        var from = link.Transform.Position + new Vector3(0f, 3f, 0f);
        Assert.True(_scene.Physics.Raycast(from, -Vector3.UnitY, out var hit, 5f), "the ray should meet the swung link");
        Assert.Same(link, hit.Collider);
    }

    [Fact]
    public void EntersOfOneStepArriveInTheOrderTheCollidersWereMade()
    {
        // Neither alphabetical nor sorted by x: the cars stand at 0, -1, 2 and -3, which from left
        // to right reads b, a, c, d. An order taken from names or places would therefore fail.
        var names = new[] { "c", "a", "d", "b" };
        for (var i = 0; i < names.Length; i++)
        {
            // Spread out across the zone, so that the tree holds them in no particular order.
            var car = _scene.Box(names[i], new Vector3((i % 2 == 0 ? 1f : -1f) * i, 0f, 5f), Vector3.One);
            _scene.Body(car, kinematic: true);
            _scene.Drive(car, new Vector3(0f, 0f, -3f));
        }

        _scene.Listen(_scene.Box("zone", Vector3.Zero, new Vector3(10f, 2f, 2f), trigger: true));

        _scene.Steps(60);

        // The prefix "zone<-" is six characters long, so the slice up to the at sign leaves the
        // other collider's name.
        Assert.Equal(names, _scene.HeardBy("zone").Select(h => h[6..h.IndexOf('@')]));
        // What follows the at sign is the step; one distinct value proves that the enters shared a
        // step, without which their order would say nothing about ties.
        Assert.Single(_scene.HeardBy("zone").Select(h => h[(h.IndexOf('@') + 1)..]).Distinct());
    }

    /// <summary>
    /// Returns the two colliders that are to touch, which for the child cases means the link and
    /// not the vehicle carrying it. Distances and speeds are chosen so that each pair first
    /// overlaps by 3 cm.
    /// </summary>
    private (Collider Mover, Collider Target) Build(PairKind kind)
    {
        var start = new Vector3(-3.03f, 0f, 0f);
        var speed = new Vector3(3f, 0f, 0f);
        switch (kind)
        {
            case PairKind.StaticTriggerAndKinematicBody:
            {
                var target = _scene.Box("target", Vector3.Zero, new Vector3(2f), trigger: true);
                var mover = _scene.Box("car", start, Vector3.One);
                _scene.Body(mover, kinematic: true);
                _scene.Drive(mover, speed);
                return (mover, target);
            }

            case PairKind.StaticTriggerAndDynamicBody:
            {
                var target = _scene.Box("target", Vector3.Zero, new Vector3(2f), trigger: true);
                var mover = _scene.Box("car", start, Vector3.One);
                // A dynamic body is moved by its own velocity, not by Drive; gravity is off so
                // that it does not fall past the target.
                _scene.Body(mover, gravity: false).Velocity = speed;
                return (mover, target);
            }

            case PairKind.KinematicBodysTriggerChildAndStaticTrigger:
            {
                // Raised by 2 m, the target starts at y = 1, above the vehicle's top at 0.5, so
                // the vehicle passes beneath and the link alone touches.
                var target = _scene.Box("target", new Vector3(0f, 2f, 0f), new Vector3(2f), trigger: true);
                var vehicle = _scene.Box("vehicle", start, Vector3.One);
                _scene.Body(vehicle, kinematic: true);
                _scene.Drive(vehicle, speed);
                var link = _scene.Box("link", start + new Vector3(0f, 2f, 0f), Vector3.One, trigger: true, parent: vehicle.Transform);
                return (link, target);
            }

            case PairKind.BodysTriggerChildAndDynamicSolid:
            {
                var target = _scene.Box("target", Vector3.Zero, new Vector3(2f));
                _scene.Body(target, gravity: false);
                // Three metres lower, the vehicle's top at y = -2.5 stays clear of the target's
                // underside at -1, so its solid box cannot push the target.
                var vehicle = _scene.Box("vehicle", start + new Vector3(0f, -3f, 0f), Vector3.One);
                _scene.Body(vehicle, kinematic: true);
                _scene.Drive(vehicle, speed);
                var link = _scene.Box("link", start, Vector3.One, trigger: true, parent: vehicle.Transform);
                return (link, target);
            }

            case PairKind.DynamicAndDynamic:
            {
                // Both move at 1.5 m/s, closing at 3 m/s. The centres start 4.53 m apart and touch
                // at 1.5 m, so 3.03 m close in 50.5 steps and step 51 is again 3 cm deep.
                var target = _scene.Box("target", new Vector3(1.5f, 0f, 0f), new Vector3(2f), trigger: true);
                _scene.Body(target, gravity: false).Velocity = new Vector3(-1.5f, 0f, 0f);
                var mover = _scene.Box("car", start, Vector3.One);
                _scene.Body(mover, gravity: false).Velocity = new Vector3(1.5f, 0f, 0f);
                return (mover, target);
            }

            default:
            {
                var target = _scene.Box("target", Vector3.Zero, new Vector3(2f), trigger: true);
                var mover = _scene.Box("wall", start, Vector3.One);
                // The wall is driven without a body, so it counts as static however it moves.
                _scene.Drive(mover, speed);
                return (mover, target);
            }
        }
    }
}
