using Convoy.Engine.Scenes;

namespace Convoy.Engine.Routines;

/// <summary>
/// A handle to a timed routine: a C# iterator owned by a component. The iterator may yield null
/// (wait one frame), a <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, another routine's
/// handle or an iterator (run as a routine of the same owner and waited for). A routine stops when
/// finished, when stopped, or when its owner is disabled or destroyed. Records are pooled and used again
/// once a routine has ended, so starting one in play makes none; a handle held past its routine's end
/// reports it stopped and stops nothing, whatever routine its record runs since. A default handle is
/// a routine that has ended.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineRecord? _record;
    private readonly int _version;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _version = record.Version;
    }

    /// <summary>The component that started it, while it runs.</summary>
    public Component? Owner => Live?.Owner;

    public bool IsRunning => Live is not null;

    private RoutineRecord? Live => _record is not null && _record.Version == _version && _record.IsRunning ? _record : null;

    public void Stop()
    {
        if (Live is { } record)
        {
            record.Scheduler.Stop(record);
        }
    }
}
