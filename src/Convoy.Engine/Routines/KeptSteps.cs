using System.Collections;

namespace Convoy.Engine.Routines;

/// <summary>
/// The body of a timed routine written out as steps instead of as an iterator, for routines that
/// start again and again in play: an iterator is a new object at every call, while one of these is
/// kept once its routine is let go of (the scheduler disposes a routine's body then) and handed out
/// again by <see cref="Take"/>. Kept bodies are per thread, as a world runs on one thread.
/// </summary>
/// <remarks>
/// A subclass sets what it needs after <see cref="Take"/>, yields through <see cref="Current"/>,
/// and lets go of its references in <see cref="Forget"/>. A body that is never started is never
/// kept, and costs only itself.
/// </remarks>
public abstract class KeptSteps<TSelf> : IEnumerator, IDisposable
    where TSelf : KeptSteps<TSelf>, new()
{
    [ThreadStatic]
    private static Stack<TSelf>? kept;

    private bool _kept;

    public object? Current { get; protected set; }

    /// <summary>A kept body, or a new one; its <see cref="Current"/> is null.</summary>
    protected static TSelf Take()
    {
        var body = (kept ??= new Stack<TSelf>()).TryPop(out var old) ? old : new TSelf();
        body._kept = false;
        return body;
    }

    /// <summary>Makes bodies ahead on this thread until <paramref name="count"/> are kept: as many as run at once at the busiest moment.</summary>
    public static void Reserve(int count)
    {
        kept ??= new Stack<TSelf>();
        while (kept.Count < count)
        {
            kept.Push(new TSelf { _kept = true });
        }
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        // Disposed twice (by hand and by the scheduler), it is still kept once.
        if (_kept)
        {
            return;
        }

        _kept = true;
        Current = null;
        Forget();
        (kept ??= new Stack<TSelf>()).Push((TSelf)this);
    }

    /// <summary>Drops the references of the run that ended, so that a kept body holds nothing alive.</summary>
    protected abstract void Forget();
}
