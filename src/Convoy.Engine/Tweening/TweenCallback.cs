namespace Convoy.Engine.Tweening;

/// <summary>
/// What a tween calls when it completes: a plain action, or an action handed a state object. The
/// second form lets a callback that needs one object (the transform to scale back, the chain to
/// rescan) be a static lambda, so that setting it up makes no closure each time.
/// </summary>
internal readonly struct TweenCallback
{
    private readonly Action? _plain;
    private readonly Action<object>? _withState;
    private readonly object? _state;

    public TweenCallback(Action? plain)
    {
        _plain = plain;
        _withState = null;
        _state = null;
    }

    public TweenCallback(Action<object> withState, object state)
    {
        _plain = null;
        _withState = withState;
        _state = state;
    }

    public bool IsEmpty => _plain is null && _withState is null;

    public void Invoke()
    {
        if (_plain is not null)
        {
            _plain();
        }
        else
        {
            _withState?.Invoke(_state!);
        }
    }
}
