using Convoy.Engine.UI;

namespace Convoy.Engine.Tweening;

/// <summary>
/// Drives an image's fill amount. A kind of its own rather than a getter and setter, because the rival's
/// speed bar starts a new fill in every physics step of the race and this one needs no delegates.
/// </summary>
internal sealed class FillTween : TweenCore
{
    private float _value;
    private float _start;
    private float _end;

    private Image Image => (Image)Target!;

    internal void Setup(float value) => _value = value;

    protected override void Begin()
    {
        _start = Image.FillAmount;
        _end = IsRelative ? _start + _value : _value;
    }

    protected override void Apply(float easedProgress) => Image.FillAmount = _start + (_end - _start) * easedProgress;

    protected override void ApplyEnd() => Image.FillAmount = _end;
}
