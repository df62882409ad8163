using System.Collections;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Routines;

/// <summary>
/// Runs the timed routines of a world. A routine runs at once up to its first wait, then resumes
/// once a frame at most (in start order) when its wait is over. Waits count scaled game time
/// handed in by the frame loop, so at time scale 0 they stand still; a wait of 0 still ends on
/// the next frame. The records of routines that ended are let go of after each resume pass and
/// go back to a pool for the routines started next.
/// </summary>
internal sealed class RoutineScheduler
{
    // Guards against an iterator that keeps yielding finished nested routines.
    private const int MaxNestedSteps = 1000;

    private readonly World _world;
    private readonly List<RoutineRecord> _routines;
    private readonly Pool<RoutineRecord> _records;
    private readonly Pool<CallAfter> _timers;
    private RoutineRecord[] _snapshot;

    public RoutineScheduler(World world)
    {
        _world = world;

        // Records and timers for as many routines as the world's capacity says run at once.
        var capacity = world.Capacity.Routines;
        _routines = new List<RoutineRecord>(capacity);
        _snapshot = new RoutineRecord[Math.Max(1, capacity)];
        _records = new Pool<RoutineRecord>(() => new RoutineRecord(this), static record => record.Clear(), capacity);
        _timers = new Pool<CallAfter>(() => new CallAfter(_timers!), capacity: capacity);
        _records.Prewarm(capacity);
        _timers.Prewarm(capacity);
    }

    public int Count => _routines.Count;

    /// <summary>A routine of <paramref name="owner"/> that waits <paramref name="seconds"/> and then calls <paramref name="callback"/>.</summary>
    public Routine After(Component owner, float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Start(owner, _timers.Take().Set(seconds, callback));
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = _records.Take();
        routine.Begin(owner, body, _world.Time.FrameCount);
        var handle = new Routine(routine);
        if (!owner.IsRunning || owner.IsDestroyPending)
        {
            // A routine needs a running owner; on any other it ends before it begins.
            Recycle(routine);
            return handle;
        }

        owner.RoutineCount++;
        _routines.Add(routine);
        Advance(routine, _world.Time.FrameCount, _world.Time.Time);
        return handle;
    }

    /// <summary>Stops the routine, and the one it waits for when that was started for it.</summary>
    public void Stop(RoutineRecord routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        Finish(routine);
        if (routine.OwnsAwaited)
        {
            routine.Awaited?.Stop();
        }
    }

    /// <summary>Stops every routine of <paramref name="owner"/>, the last started first.</summary>
    public void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0 && owner.RoutineCount > 0; i--)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Owner == owner)
            {
                Stop(routine);
            }
        }
    }

    public void Resume(long frame, double time)
    {
        var count = _routines.Count;
        if (count == 0)
        {
            return;
        }

        if (_snapshot.Length < count)
        {
            _snapshot = new RoutineRecord[Math.Max(count, _snapshot.Length * 2)];
        }

        _routines.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var routine = _snapshot[i];
            if (routine.IsRunning && IsReady(routine, frame, time))
            {
                Advance(routine, frame, time);
            }
        }

        Array.Clear(_snapshot, 0, count);

        // Only now are the ended ones let go of: a handle or a waiting routine may still look at them
        // in the pass, and no record may begin a new routine while the pass holds it.
        var live = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning)
            {
                _routines[live++] = routine;
            }
            else
            {
                Recycle(routine);
            }
        }

        _routines.RemoveRange(live, _routines.Count - live);
    }

    private void Finish(RoutineRecord routine)
    {
        routine.IsRunning = false;
        routine.Owner.RoutineCount--;
    }

    // The routine's iterator is disposed once the routine is let go of (never while it runs), as a
    // foreach disposes its enumerator: a pooled routine body goes back to its pool then.
    private void Recycle(RoutineRecord routine)
    {
        var body = routine.Body as IDisposable;
        var owner = routine.Owner;
        _records.Return(routine);
        try
        {
            body?.Dispose();
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException(exception, owner, "timed routine's end");
        }
    }

    private static bool IsReady(RoutineRecord routine, long frame, double time)
    {
        if (frame <= routine.WaitFrame)
        {
            return false;
        }

        if (routine.Awaited is { } awaited)
        {
            return !awaited.IsRunning;
        }

        if (routine.Condition is { } condition)
        {
            return condition();
        }

        // The small tolerance keeps float frame times from adding a frame to a wait.
        return routine.ResumeAt < 0 || time + 1e-6 >= routine.ResumeAt;
    }

    private void Advance(RoutineRecord routine, long frame, double time)
    {
        routine.Awaited = null;
        routine.OwnsAwaited = false;
        routine.Condition = null;
        routine.ResumeAt = -1;
        for (var step = 0; step < MaxNestedSteps; step++)
        {
            bool more;
            try
            {
                more = routine.Body.MoveNext();
            }
            catch (Exception exception) when (!_world.RethrowExceptions)
            {
                _world.ReportException(exception, routine.Owner, "timed routine");
                more = false;
            }

            if (!routine.IsRunning)
            {
                return;
            }

            if (!more)
            {
                Finish(routine);
                return;
            }

            routine.WaitFrame = frame;
            switch (routine.Body.Current)
            {
                case WaitForSeconds wait:
                    routine.ResumeAt = time + Math.Max(0f, wait.Seconds);
                    return;
                case WaitUntil until:
                    routine.Condition = until.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    routine.Awaited = other;
                    return;
                case IEnumerator nested:
                    var child = Start(routine.Owner, nested);
                    if (!child.IsRunning)
                    {
                        continue;
                    }

                    routine.Awaited = child;
                    routine.OwnsAwaited = true;
                    return;
                default:
                    return;
            }
        }

        _world.Log.Write(Services.LogLevel.Error, $"A timed routine of {routine.Owner} yielded finished routines {MaxNestedSteps} times in a row and was stopped.");
        Stop(routine);
    }
}
