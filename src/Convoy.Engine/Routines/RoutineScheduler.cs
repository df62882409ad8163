using System.Collections;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Routines;

/// <summary>
/// Runs the timed routines of a world. A routine runs at once up to its first wait, then resumes
/// once a frame at most (in start order) when its wait is over. Waits count scaled game time
/// handed in by the frame loop, so at time scale 0 they stand still; a wait of 0 still ends on
/// the next frame.
/// </summary>
internal sealed class RoutineScheduler
{
    // Guards against an iterator that keeps yielding finished nested routines.
    private const int MaxNestedSteps = 1000;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private Routine[] _snapshot = new Routine[16];

    public RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, _world.Time.FrameCount);
        if (!owner.IsRunning || owner.IsDestroyPending)
        {
            // A routine needs a running owner; on any other it ends before it begins.
            routine.Finish();
            return routine;
        }

        owner.AddRoutine(routine);
        _routines.Add(routine);
        Advance(routine, _world.Time.FrameCount, _world.Time.Time);
        return routine;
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
            _snapshot = new Routine[Math.Max(count, _snapshot.Length * 2)];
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
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool IsReady(Routine routine, long frame, double time)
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

    private void Advance(Routine routine, long frame, double time)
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
                routine.Finish();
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
        routine.Stop();
    }
}
