using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics library's solver for deep contacts makes its work buffers (about 35 KB) the first
/// time a thread needs them, which in a level is the first time two shapes sink well into each
/// other, mid-play. One deep contact solved when a world's physics is made, on the thread that
/// will step it, makes them then instead.
/// </summary>
internal static class ContactSolverWarmUp
{
    [ThreadStatic]
    private static bool _warm;

    public static void OnThisThread()
    {
        if (_warm)
        {
            return;
        }

        var box = new BoxShape(1f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.25f, 0f, 0f), out _, out _, out _, out _);
        _warm = true;
    }
}
