using Convoy.Engine.Scenes;

namespace Convoy.Engine.Loop;

/// <summary>
/// The components taking part in one pass of the frame, kept in creation order. A pass runs over
/// a snapshot, so callbacks may add or remove members (or destroy objects) while it runs.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> _members = new();
    private Component[] _snapshot = new Component[16];

    public int Count => _members.Count;

    public void Add(Component component)
    {
        var index = Find(component.Id);
        if (index >= 0)
        {
            return;
        }

        _members.Insert(~index, component);
    }

    public void Remove(Component component)
    {
        var index = Find(component.Id);
        if (index >= 0)
        {
            _members.RemoveAt(index);
        }
    }

    /// <summary>Copies the members into a reused buffer; the span is valid until the next snapshot.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (_snapshot.Length < _members.Count)
        {
            _snapshot = new Component[Math.Max(_members.Count, _snapshot.Length * 2)];
        }

        _members.CopyTo(_snapshot);
        return new ReadOnlySpan<Component>(_snapshot, 0, _members.Count);
    }

    /// <summary>Drops the references a finished pass left in the buffer, so destroyed objects can be collected.</summary>
    public void ClearSnapshot(int count) => Array.Clear(_snapshot, 0, count);

    private int Find(long id)
    {
        int low = 0, high = _members.Count - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            var midId = _members[mid].Id;
            if (midId == id)
            {
                return mid;
            }

            if (midId < id)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return ~low;
    }
}
