using System.Collections;

namespace Convoy.Engine.Routines;

/// <summary>
/// A routine body of one wait and then one call, made once with its owner and started again with
/// <see cref="Restart"/>: a one-off timer that allocates nothing when it starts. It is one body, so
/// it runs in one routine at a time: restart it once its call has come, or once the routine that
/// ran it was stopped.
/// </summary>
public sealed class WaitThen : IEnumerator
{
    private readonly Action _then;
    private int _step;

    public WaitThen(float seconds, Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        Wait = new WaitForSeconds(seconds);
        _then = then;
    }

    /// <summary>The wait it yields; its seconds can be set before a start.</summary>
    public WaitForSeconds Wait { get; }

    public object? Current { get; private set; }

    /// <summary>Rewinds it for another start, and hands it over for one.</summary>
    public WaitThen Restart()
    {
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = Wait;
                return true;
            case 1:
                Current = null;
                _then();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Restart();
}
