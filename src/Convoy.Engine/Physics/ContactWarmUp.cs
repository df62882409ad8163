using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// The first contact a thread's physics meets costs more than any later one: in a build that
/// compiles its code as it runs, the physics library's contact, island and solver code compiles
/// then (some 470 methods, tens of milliseconds), and its solver for deep contacts makes its work
/// buffers (about 35 KB). In a level that is the first car the train touches, mid-play. A throwaway
/// world in which two boxes fall onto a floor, touch, sink into each other and fly apart, stepped
/// once on each thread that makes a physics world, moves that cost to the load.
/// </summary>
internal static class ContactWarmUp
{
    private const float Step = 0.02f;

    [ThreadStatic]
    private static bool _warm;

    public static void OnThisThread()
    {
        if (_warm)
        {
            return;
        }

        _warm = true;
        var box = new BoxShape(1f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.25f, 0f, 0f), out _, out _, out _, out _);

        using var world = new JWorld { SolveMode = SolveMode.Deterministic, AllowDeactivation = true };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.MotionType = MotionType.Static;
        var first = world.CreateRigidBody();
        first.AddShape(new BoxShape(1f));
        first.Position = new JVector(0f, 1f, 0f);
        var second = world.CreateRigidBody();
        second.AddShape(new BoxShape(1f));
        second.Position = new JVector(0.5f, 1.5f, 0f);
        for (var i = 0; i < 3; i++)
        {
            world.Step(Step, multiThread: false);
        }

        second.Position = new JVector(20f, 1f, 0f);
        world.Step(Step, multiThread: false);
    }
}
