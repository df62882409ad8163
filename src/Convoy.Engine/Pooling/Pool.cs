namespace Convoy.Engine.Pooling;

/// <summary>
/// Objects of one kind handed out and taken back for reuse, so that making them in play costs
/// nothing once the pool holds enough. Every free object has been through the reset (when one is
/// given): returned objects at their return, prewarmed ones as they are made.
/// </summary>
/// <remarks>
/// A pool is used from one thread. It keeps what it is given back; an object returned twice would
/// be handed out twice, so whoever returns one makes sure it is returned once.
/// </remarks>
public sealed class Pool<T>
    where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _reset;
    private readonly Stack<T> _free;

    /// <param name="create">Makes a new object when the pool has none free.</param>
    /// <param name="reset">Clears an object as it comes back, so that the pool holds nothing of its last use.</param>
    /// <param name="capacity">Free objects the pool holds before its own list grows.</param>
    public Pool(Func<T> create, Action<T>? reset = null, int capacity = 0)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        _reset = reset;
        _free = new Stack<T>(Math.Max(0, capacity));
    }

    /// <summary>Objects waiting to be taken.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A free object, or a new one when none is free.</summary>
    public T Take() => _free.TryPop(out var item) ? item : _create();

    /// <summary>Takes <paramref name="item"/> back, reset, for the next <see cref="Take"/>.</summary>
    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _reset?.Invoke(item);
        _free.Push(item);
    }

    /// <summary>Makes objects until <paramref name="count"/> are free, so that the first busy moment of play makes none.</summary>
    public void Prewarm(int count)
    {
        _free.EnsureCapacity(count);
        while (_free.Count < count)
        {
            Return(_create());
        }
    }
}
