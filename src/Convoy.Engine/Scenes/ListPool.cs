namespace Convoy.Engine.Scenes;

/// <summary>Reusable scratch lists, so that hierarchy walks allocate nothing once warmed up. Main thread only.</summary>
internal static class ListPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _free;

    public static List<T> Rent()
    {
        _free ??= new Stack<List<T>>();
        return _free.Count > 0 ? _free.Pop() : new List<T>(16);
    }

    /// <summary>
    /// Makes lists ahead on this thread until <paramref name="lists"/> wait, each with room for
    /// <paramref name="capacity"/> items, so that the first walks of a large hierarchy grow none.
    /// </summary>
    public static void Reserve(int lists, int capacity)
    {
        _free ??= new Stack<List<T>>();
        foreach (var list in _free)
        {
            list.EnsureCapacity(capacity);
        }

        while (_free.Count < lists)
        {
            _free.Push(new List<T>(capacity));
        }
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (_free ??= new Stack<List<T>>()).Push(list);
    }
}
