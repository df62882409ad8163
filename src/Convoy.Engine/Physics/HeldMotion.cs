using System.Numerics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// Holds a dynamic body's locked position axes (<see cref="Rigidbody.HeldAxes"/>) for the simulation,
/// which is not told of them: a locked axis there would also clear the velocity the broad phase widens
/// a moving shape's bounds by, and the train's shapes on the vehicle that code slides along the road
/// then left their bounds and were re-filed in the tree every step. The solver sees the body nearly
/// as it did: code's slide put straight into its pose and no velocity along the held axes, only its
/// mass along them is no longer endless, so what it meets may nudge it within the step. Once the
/// solver is done, the body is put back where code put it along those axes and given the slide as
/// velocity for the broad phase, and after the step it is at rest along them again.
/// </summary>
internal static class HeldMotion
{
    /// <summary><paramref name="free"/> on the axes not in <paramref name="axes"/>, <paramref name="held"/> on those in it.</summary>
    public static Vector3 Blend(Vector3 free, Vector3 held, RigidbodyLocks axes) => new(
        (axes & RigidbodyLocks.PositionX) != 0 ? held.X : free.X,
        (axes & RigidbodyLocks.PositionY) != 0 ? held.Y : free.Y,
        (axes & RigidbodyLocks.PositionZ) != 0 ? held.Z : free.Z);

    /// <summary>
    /// Before the step, with code's move taken into the pose: where the body must stay on its held
    /// axes, and the slide (none for a jump) it made along them from <paramref name="from"/>.
    /// </summary>
    public static void Take(Rigidbody body, Vector3 from, bool slide, float dt)
    {
        var native = body.Native!;
        var axes = body.HeldAxes;
        Vector3 at = native.Position;
        body.HeldTarget = at;
        body.SlideVelocity = slide ? Blend(Vector3.Zero, (at - from) / dt, axes) : Vector3.Zero;

        // Nothing code or a push gave it moves it along them in the solver either.
        Vector3 velocity = native.Velocity;
        var still = Blend(velocity, Vector3.Zero, axes);
        if (still != velocity)
        {
            native.Data.Velocity = still;
        }
    }

    /// <summary>After the solver: back on the held axes, and the slide given for the bounds.</summary>
    public static void Hold(List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            if (body.HeldAxes == RigidbodyLocks.None || body.Native is not { IsActive: true } native)
            {
                continue;
            }

            var axes = body.HeldAxes;
            ref var data = ref native.Data;
            data.Position = (JVector)Blend(data.Position, body.HeldTarget, axes);
            data.Velocity = (JVector)Blend(data.Velocity, body.SlideVelocity, axes);
        }
    }

    /// <summary>After the step: at rest along the held axes, as a locked body is.</summary>
    public static void Settle(Rigidbody body)
    {
        var native = body.Native!;
        Vector3 velocity = native.Velocity;
        var still = Blend(velocity, Vector3.Zero, body.HeldAxes);
        if (still != velocity)
        {
            native.Data.Velocity = still;
        }
    }
}
