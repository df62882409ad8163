using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// A damped spring pulling a point toward a target. Stepped with backward Euler, which stays
/// stable at any stiffness and step length; the damping acts on the point's own velocity, so a
/// bone dragged along by its target trails it a little (the soft lag of a link).
/// </summary>
public struct Vector3Spring
{
    public Vector3 Value;

    public Vector3 Velocity;

    public void Reset(Vector3 value)
    {
        Value = value;
        Velocity = Vector3.Zero;
    }

    /// <summary>One step, with the coefficients worked out once for every spring of a chain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Step(Vector3 target, SpringStep step, float deltaTime)
    {
        Velocity = (Velocity + (target - Value) * step.Pull) / step.Divisor;
        Value += Velocity * deltaTime;
    }
}
