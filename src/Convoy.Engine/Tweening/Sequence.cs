namespace Convoy.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens appended to it play one after another, each starting from wherever
/// the one before left things. It starts playing on the next tween step after it is made. Like a
/// <see cref="Tween"/> handle it goes quiet once the sequence has ended; a default handle is inactive.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceTween? _core;
    private readonly int _version;

    internal Sequence(SequenceTween core)
    {
        _core = core;
        _version = core.Version;
    }

    public bool IsActive => Live is not null;

    public object? Id => Live?.Id;

    private SequenceTween? Live => _core is not null && _core.OwnedBy(_version) ? _core : null;

    /// <summary>
    /// Plays <paramref name="tween"/> after everything appended so far (also while the sequence runs).
    /// Appending to a sequence that has ended kills the tween, since it could only play out of order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween has already started, belongs to another sequence, or to another world.</exception>
    public Sequence Append(Tween tween)
    {
        if (tween.Live is not { } step)
        {
            return this;
        }

        if (Live is not { } sequence)
        {
            step.Kill(complete: false);
            return this;
        }

        if (step.Started || step.Parent is not null)
        {
            throw new InvalidOperationException("Only a tween that has not started yet and is in no sequence can be appended to a sequence.");
        }

        if (step.Manager != sequence.Manager)
        {
            throw new InvalidOperationException("A tween can only be appended to a sequence of its own world.");
        }

        sequence.Append(step);
        return this;
    }

    public Sequence SetId(object? id)
    {
        if (Live is { } core)
        {
            core.Id = id;
        }

        return this;
    }

    /// <summary>Called once, when the last step has ended; never for a killed sequence.</summary>
    public Sequence OnComplete(Action? action)
    {
        if (Live is { } core)
        {
            core.Completed = new TweenCallback(action);
        }

        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        if (Live is { } core)
        {
            core.Updated = action;
        }

        return this;
    }

    /// <summary>Stops the sequence and every step it has not finished, or with <paramref name="complete"/> plays them all to their ends at once.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
