using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Convoy.Engine.Physics;

/// <summary>
/// What the trigger pass last saw of one shape: the body it sat on, that body's pose and the shape's
/// placement on it, and the step in which it last found any of them changed. A pair's exact test is
/// answered again only when one of its shapes changed after the pair was last tested; the same inputs
/// give the same answer, so the pass skips the test without changing what it finds.
/// </summary>
internal struct ShapeMotion
{
    private JBody? _body;
    private JVector _position;
    private JQuaternion _orientation;
    private int _placement;
    private long _checkedAt;
    private long _changedAt;

    /// <summary>The last step, up to <paramref name="step"/>, in which the shape was seen to have moved; looked at once a step.</summary>
    public long ChangedAt(ColliderShape shape, long step)
    {
        if (_checkedAt == step)
        {
            return _changedAt;
        }

        _checkedAt = step;
        var body = shape.RigidBody;
        if (body is null)
        {
            _body = null;
            _changedAt = step;
            return step;
        }

        var position = body.Position;
        var orientation = body.Orientation;
        if (!ReferenceEquals(body, _body) || shape.Placement != _placement || !Same(position, _position) || !Same(orientation, _orientation))
        {
            _body = body;
            _position = position;
            _orientation = orientation;
            _placement = shape.Placement;
            _changedAt = step;
        }

        return _changedAt;
    }

    private static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
