namespace Convoy.Engine.Tweening;

/// <summary>Ended tweens of one kind, kept for reuse so that starting tweens in play allocates nothing.</summary>
internal sealed class TweenPool<T>
    where T : TweenCore, new()
{
    private readonly Stack<T> _free = new();

    public int FreeCount => _free.Count;

    public T Rent() => _free.TryPop(out var core) ? core : new T();

    public void Return(T core) => _free.Push(core);

    /// <summary>Makes tweens ahead until <paramref name="count"/> are free, so that the first busy moment of play makes none.</summary>
    public void FillTo(int count)
    {
        while (_free.Count < count)
        {
            var core = new T();
            core.Recycle();
            _free.Push(core);
        }
    }
}
