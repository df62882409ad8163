using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// A button's press event. Listeners added at run time (<see cref="AddListener"/>) are separate
/// from the calls wired when the scene was built (<see cref="AddPersistentCall"/>):
/// <see cref="RemoveAllListeners"/> drops only the run-time ones, and a clone of a template
/// starts with the wired calls and no run-time listeners. Invoking runs the wired calls first,
/// then the listeners in the order they were added, over the list as it stood when the event
/// fired, so a listener may add or remove listeners.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private List<PersistentCall> _persistent = new();

    [NonSerialized]
    private List<Action> _listeners = new();

    // Rebuilt (never overwritten in place) after a change, so a running invoke keeps its list.
    [NonSerialized]
    private Action[] _snapshot = [];

    [NonSerialized]
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count > 0)
        {
            _listeners.Clear();
            _dirty = true;
        }
    }

    public void AddPersistentCall(Component target, string methodName) => _persistent.Add(new PersistentCall(target, methodName));

    public void Invoke()
    {
        for (var i = 0; i < _persistent.Count; i++)
        {
            _persistent[i].Invoke();
        }

        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        var listeners = _snapshot;
        foreach (var listener in listeners)
        {
            listener();
        }
    }
}
