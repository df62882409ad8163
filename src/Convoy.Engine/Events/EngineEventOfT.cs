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

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            listener(value);
        }
    }
}
