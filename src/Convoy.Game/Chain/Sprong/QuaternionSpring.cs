using System.Numerics;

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

    public void Step(Quaternion target, float angularFrequency, float dampingRatio, float deltaTime)
    {
        var w = angularFrequency;
        var divisor = 1f + deltaTime * (2f * dampingRatio * w + w * w * deltaTime);
        var error = SpringMath.ToRotationVector(target * Quaternion.Inverse(Value));
        Velocity = (Velocity + error * (w * w * deltaTime)) / divisor;
        Value = Quaternion.Normalize(SpringMath.FromRotationVector(Velocity * deltaTime) * Value);
    }
}
