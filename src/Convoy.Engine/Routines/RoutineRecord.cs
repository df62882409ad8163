using System.Collections;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Routines;

/// <summary>
/// What the scheduler knows of one running routine. Records go back to the scheduler's pool once their
/// routine has ended and are given to the next; <see cref="Version"/> changes then, so the handles of the old routine go quiet.
/// </summary>
internal sealed class RoutineRecord
{
    public RoutineRecord(RoutineScheduler scheduler) => Scheduler = scheduler;

    public RoutineScheduler Scheduler { get; }

    public int Version { get; private set; }

    public Component Owner { get; private set; } = null!;

    public IEnumerator Body { get; private set; } = null!;

    public bool IsRunning { get; set; }

    /// <summary>The frame in which the current wait began; a routine never resumes in that frame.</summary>
    public long WaitFrame { get; set; }

    /// <summary>Game time at which a timed wait ends (negative: no timed wait).</summary>
    public double ResumeAt { get; set; } = -1;

    public Func<bool>? Condition { get; set; }

    public Routine? Awaited { get; set; }

    /// <summary>The awaited routine was started for this one (from a yielded iterator) and stops with it.</summary>
    public bool OwnsAwaited { get; set; }

    public void Begin(Component owner, IEnumerator body, long frame)
    {
        Owner = owner;
        Body = body;
        WaitFrame = frame;
        ResumeAt = -1;
        IsRunning = true;
    }

    /// <summary>Lets go of the routine's owner and iterator and starts a new version.</summary>
    public void Clear()
    {
        Owner = null!;
        Body = null!;
        IsRunning = false;
        Condition = null;
        Awaited = null;
        OwnsAwaited = false;
        Version++;
    }
}
