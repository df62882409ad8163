using System.Numerics;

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

    /// <param name="angularFrequency">Stiffness as natural frequency, radians per second.</param>
    /// <param name="dampingRatio">1 is critical; at 1/sqrt(2) or above a chain of springs never amplifies a wobble down its length.</param>
    public void Step(Vector3 target, float angularFrequency, float dampingRatio, float deltaTime)
    {
        var w = angularFrequency;
        var divisor = 1f + deltaTime * (2f * dampingRatio * w + w * w * deltaTime);
        Velocity = (Velocity + (target - Value) * (w * w * deltaTime)) / divisor;
        Value += Velocity * deltaTime;
    }
}
