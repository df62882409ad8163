using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tweening;

/// <summary>
/// What every animation shares, whatever it drives: its clock, ease, id, callbacks and its place in the
/// manager's books. Instances are pooled. <see cref="Version"/> changes each time one goes back to the
/// pool, so a handle held from an earlier life can tell that the instance is no longer its tween.
/// </summary>
/// <remarks>
/// An instance is held by the manager's running list (<see cref="Listed"/>), by a sequence
/// (<see cref="Parent"/>), or by both for the rest of the frame in which it was appended; it goes back
/// to the pool only once it has ended and neither holds it any more, so no list ever meets it twice.
/// </remarks>
internal abstract class TweenCore
{
    // Frame times add up in floats; an elapsed time this close to the duration has arrived, so that
    // thirty frames of 1/60 s end a half-second tween on the thirtieth.
    private const double ArrivalTolerance = 1e-5;

    internal TweenManager Manager { get; private set; } = null!;

    internal int Version { get; private set; }

    /// <summary>The object whose value is driven; its destruction ends the tween quietly.</summary>
    internal object? Target { get; private set; }

    internal object? Id { get; set; }

    internal float Duration { get; private set; }

    internal double Elapsed { get; private set; }

    internal Ease Ease { get; set; }

    internal bool IsRelative { get; set; }

    internal TweenCallback Completed { get; set; }

    internal Action? Updated { get; set; }

    internal SequenceTween? Parent { get; set; }

    internal bool Listed { get; set; }

    internal bool IsAlive { get; private set; }

    internal bool InPool { get; private set; }

    internal bool Started { get; private set; }

    internal bool IsTargetAlive => Target switch
    {
        Component component => !component.IsDestroyed && !component.IsDestroyPending,
        SceneObject obj => !obj.IsDestroyed && !obj.IsDestroyPending,
        _ => true,
    };

    internal bool OwnedBy(int version) => Version == version && IsAlive;

    internal void Init(TweenManager manager, object? target, float duration, Ease ease)
    {
        Manager = manager;
        Target = target;
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        Ease = ease;
        IsAlive = true;
        InPool = false;
    }

    /// <summary>Moves the clock on; true once the tween no longer runs (finished, or killed by its own callback).</summary>
    /// <param name="leftover">Time past the end, for the next step of a sequence.</param>
    internal virtual bool Advance(double deltaTime, out double leftover)
    {
        var version = Version;
        StartIfNeeded();
        Elapsed += deltaTime;
        var arrived = Elapsed >= Duration - ArrivalTolerance;
        leftover = arrived ? Math.Max(0.0, Elapsed - Duration) : 0.0;
        if (arrived)
        {
            ApplyEnd();
        }
        else
        {
            Apply(Easing.Evaluate(Ease, (float)(Elapsed / Duration)));
        }

        Manager.Invoke(Updated);
        if (!OwnedBy(version))
        {
            leftover = 0.0;
            return true;
        }

        if (!arrived)
        {
            return false;
        }

        var completed = Completed;
        Die();
        Manager.Invoke(completed);
        return true;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it jumps to its end and calls its completion first.</summary>
    internal virtual void Kill(bool complete)
    {
        if (!IsAlive)
        {
            return;
        }

        // Writing the end value into an object that is gone would help nobody.
        if (!complete || !IsTargetAlive)
        {
            Die();
            return;
        }

        StartIfNeeded();
        ApplyEnd();
        var completed = Completed;
        Die();
        Manager.Invoke(completed);
    }

    internal void Die()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        OnDeath();
        Manager.TryRecycle(this);
    }

    /// <summary>Clears this life's state and references (so the pool keeps no scene alive) and starts a new version.</summary>
    internal void Recycle()
    {
        Clear();
        Target = null;
        Id = null;
        Completed = default;
        Updated = null;
        Parent = null;
        Elapsed = 0.0;
        Duration = 0f;
        IsRelative = false;
        Started = false;
        InPool = true;
        Version++;
    }

    /// <summary>Reads the start values; runs when the tween first advances (in a sequence: when its turn comes).</summary>
    protected abstract void Begin();

    protected abstract void Apply(float easedProgress);

    protected abstract void ApplyEnd();

    protected virtual void Clear()
    {
    }

    protected virtual void OnDeath()
    {
    }

    protected void StartIfNeeded()
    {
        if (!Started)
        {
            Started = true;
            Begin();
        }
    }
}
