namespace Convoy.Engine.Events;

/// <summary>
/// An event that components raise and others listen to, handing one value to its listeners, which
/// are added and removed at run time and removed all at once. Listeners are run-time wiring: a
/// cloned object starts with none. A listener may add or remove listeners while the event is
/// raised; the change counts from the next raise.
/// </summary>
[Serializable]
public class EngineEvent<T>
{
    [NonSerialized]
    private List<Action<T>> _listeners = new();

    // The listeners as the next raise sees them, copied again only after a change, so that raising
    // the event makes nothing while its listeners stay the same.
    [NonSerialized]
    private Action<T>[] _raised = [];

    [NonSerialized]
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _raised = _listeners.ToArray();
            _changed = false;
        }

        foreach (var listener in _raised)
        {
            listener(value);
        }
    }
}
