using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tweening;

/// <summary>
/// Plays a punch or a shake: a path of offsets from the rest value read at the start, visited at even
/// intervals. The path begins and ends at zero offset, and the end writes the rest value itself, so the
/// object always comes back exactly to where it was.
/// </summary>
internal sealed class OffsetPathTween : TweenCore
{
    private PathProperty _property;
    private Vector3 _rest;
    private Quaternion _restRotation;

    /// <summary>The offsets, first and last zero; filled by <see cref="PunchPath"/> or <see cref="ShakePath"/>. Cleared, not remade, between lives, so a pooled one allocates nothing.</summary>
    internal List<Vector3> Points { get; } = new(PointCapacity);

    // A punch or shake of the default ten swings each way: its turning points, both ends included.
    private const int PointCapacity = 2 * 10 + 3;

    private Transform Transform => (Transform)Target!;

    internal void Setup(PathProperty property) => _property = property;

    protected override void Begin()
    {
        switch (_property)
        {
            case PathProperty.LocalPosition:
                _rest = Transform.LocalPosition;
                break;
            case PathProperty.LocalScale:
                _rest = Transform.LocalScale;
                break;
            default:
                _restRotation = Transform.LocalRotation;
                break;
        }
    }

    protected override void Apply(float easedProgress) => Write(Sample(MathUtil.Clamp01(easedProgress)));

    protected override void ApplyEnd() => Write(Vector3.Zero);

    private Vector3 Sample(float progress)
    {
        var segments = Points.Count - 1;
        if (segments < 1)
        {
            return Vector3.Zero;
        }

        var position = progress * segments;
        var index = Math.Min((int)position, segments - 1);
        var within = position - index;

        // Smoothstep within a segment: the value slows into every turning point and leaves it again,
        // which makes a punch read as a spring rather than a zigzag.
        var smooth = within * within * (3f - 2f * within);
        return Vector3.Lerp(Points[index], Points[index + 1], smooth);
    }

    private void Write(Vector3 offset)
    {
        switch (_property)
        {
            case PathProperty.LocalPosition:
                Transform.LocalPosition = _rest + offset;
                break;
            case PathProperty.LocalScale:
                Transform.LocalScale = _rest + offset;
                break;
            default:
                Transform.LocalRotation = offset == Vector3.Zero ? _restRotation : _restRotation * Rotations.FromEuler(offset);
                break;
        }
    }

    protected override void Clear() => Points.Clear();
}
