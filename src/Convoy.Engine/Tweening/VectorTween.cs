using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tweening;

/// <summary>Drives a position or scale of a transform, or a UI rect's anchored position, whole or along single axes.</summary>
internal sealed class VectorTween : TweenCore
{
    private VectorProperty _property;
    private TweenAxes _axes;
    private Vector3 _value;
    private Vector3 _start;
    private Vector3 _end;

    private Transform Transform => (Transform)Target!;

    private RectTransform Rect => (RectTransform)Target!;

    internal void Setup(VectorProperty property, TweenAxes axes, Vector3 value)
    {
        _property = property;
        _axes = axes;
        _value = value;
    }

    protected override void Begin()
    {
        _start = Read();
        _end = IsRelative ? _start + _value : _value;
    }

    protected override void Apply(float easedProgress) => Write(_start + (_end - _start) * easedProgress);

    protected override void ApplyEnd() => Write(_end);

    private void Write(Vector3 driven)
    {
        // A single axis is laid over the value as it stands now, so that another mover (the runner's
        // forward drive, a second tween on another axis) keeps the axes this tween leaves alone.
        var value = _axes == TweenAxes.All ? driven : Blend(Read(), driven);
        switch (_property)
        {
            case VectorProperty.Position:
                Transform.Position = value;
                break;
            case VectorProperty.LocalPosition:
                Transform.LocalPosition = value;
                break;
            case VectorProperty.LocalScale:
                Transform.LocalScale = value;
                break;
            default:
                Rect.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
        }
    }

    private Vector3 Read() => _property switch
    {
        VectorProperty.Position => Transform.Position,
        VectorProperty.LocalPosition => Transform.LocalPosition,
        VectorProperty.LocalScale => Transform.LocalScale,
        _ => new Vector3(Rect.AnchoredPosition, 0f),
    };

    private Vector3 Blend(Vector3 current, Vector3 driven) => new(
        (_axes & TweenAxes.X) != 0 ? driven.X : current.X,
        (_axes & TweenAxes.Y) != 0 ? driven.Y : current.Y,
        (_axes & TweenAxes.Z) != 0 ? driven.Z : current.Z);
}
