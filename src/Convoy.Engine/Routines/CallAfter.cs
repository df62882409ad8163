using System.Collections;
using Convoy.Engine.Pooling;

namespace Convoy.Engine.Routines;

/// <summary>
/// The body of a routine that waits once and then makes one call: what <c>Component.After</c>
/// starts. The scheduler disposes a routine's body once it lets go of the routine, and this one goes
/// back to its pool then, so a timer started in play makes nothing.
/// </summary>
internal sealed class CallAfter : IEnumerator, IDisposable
{
    private readonly Pool<CallAfter> _pool;
    private readonly WaitForSeconds _wait = new(0f);
    private Action? _callback;
    private bool _waited;
    private bool _pooled;

    public CallAfter(Pool<CallAfter> pool) => _pool = pool;

    public object? Current { get; private set; }

    /// <summary>Readies the body for one run: <paramref name="seconds"/> of wait, then <paramref name="callback"/>.</summary>
    public CallAfter Set(float seconds, Action callback)
    {
        _wait.Seconds = seconds;
        _callback = callback;
        _waited = false;
        _pooled = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = _wait;
            return true;
        }

        Current = null;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        // Only the scheduler disposes it, once per run; the check keeps a second call harmless.
        if (_pooled)
        {
            return;
        }

        _pooled = true;
        _callback = null;
        Current = null;
        _pool.Return(this);
    }
}
