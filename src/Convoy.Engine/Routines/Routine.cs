using System.Collections;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Routines;

/// <summary>
/// A running timed routine: a C# iterator owned by a component. It may yield null (wait one
/// frame), a <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, another <see cref="Routine"/>
/// or an iterator (run as a routine of the same owner and waited for). It stops when finished,
/// when stopped, or when its owner is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        Body = body;
        WaitFrame = startFrame;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Body { get; }

    /// <summary>The frame in which the current wait began; a routine never resumes in that frame.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Game time at which a timed wait ends (negative: no timed wait).</summary>
    internal double ResumeAt { get; set; } = -1;

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>The awaited routine was started for this one (from a yielded iterator) and stops with it.</summary>
    internal bool OwnsAwaited { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Owner.RemoveRoutine(this);
        if (OwnsAwaited)
        {
            Awaited?.Stop();
        }
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner.RemoveRoutine(this);
    }
}
