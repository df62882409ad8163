/*
 * Setup stores the delegates, Begin reads the getter once to fix both ends of the range, and each
 * later step only writes through the setter.
 */
namespace Convoy.Engine.Tweening;

/// <summary>Drives any number through a getter and a setter.</summary>
internal sealed class FloatTween : TweenCore
{
    private Func<float> _getter = null!;
    private Action<float> _setter = null!;
    private float _value;
    private float _start;
    private float _end;

    internal void Setup(Func<float> getter, Action<float> setter, float value)
    {
        _getter = getter;
        _setter = setter;
        _value = value;
    }

    protected override void Begin()
    {
        _start = _getter();
        // With a start of 10 and a value of 3, relative ends at 13 and absolute at 3.
        _end = IsRelative ? _start + _value : _value;
    }

    protected override void Apply(float easedProgress) => _setter(_start + (_end - _start) * easedProgress);

    /// <summary>
    /// Writes the stored end itself, so the final value carries no easing or rounding error.
    /// </summary>
    protected override void ApplyEnd() => _setter(_end);

    protected override void Clear()
    {
        // A pooled instance would otherwise keep whatever the delegates capture alive; Setup must
        // supply new ones before the next Begin.
        _getter = null!;
        _setter = null!;
    }
}
