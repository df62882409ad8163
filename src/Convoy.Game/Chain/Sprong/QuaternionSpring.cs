using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Game.Chain.Sprong;

/// <summary>The rotational twin of <see cref="Vector3Spring"/>: an orientation and an angular velocity (world axes, radians per second).</summary>
public struct QuaternionSpring
{
    public Quaternion Value;

    public Vector3 Velocity;

    public void Reset(Quaternion value)
    {
        Value = value;
        Velocity = Vector3.Zero;
    }

    /// <summary>One step, with the coefficients worked out once for every spring of a chain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Step(Quaternion target, SpringStep step, float deltaTime)
    {
        var error = SpringMath.ToRotationVector(target * Quaternion.Inverse(Value));
        Velocity = (Velocity + error * step.Pull) / step.Divisor;
        Value = Quaternion.Normalize(SpringMath.FromRotationVector(Velocity * deltaTime) * Value);
    }
}
