namespace Convoy.Engine.Tweening;

/// <summary>
/// A handle to one running tween, for setting it up in a chain (<c>t.MoveTo(p, 0.3f).SetEase(Ease.Linear)</c>)
/// and for stopping it later. Tweens are pooled: once this tween has ended, the handle goes quiet, and it
/// can never reach a later tween that reuses the same instance. A default handle is inactive.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    public object? Id => Live?.Id;

    internal TweenCore? Live => _core is not null && _core.OwnedBy(_version) ? _core : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>Makes the end the start plus the given value, the start being read when the tween starts. Set it before the tween's first frame.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } core)
        {
            core.IsRelative = relative;
        }

        return this;
    }

    /// <summary>Any value that <see cref="TweenManager.Kill"/> finds the tween by (compared with Equals).</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } core)
        {
            core.Id = id;
        }

        return this;
    }

    /// <summary>Called once, after the end value is written; never for a killed tween or one whose target went away. Replaces an earlier one.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } core)
        {
            core.Completed = new TweenCallback(action);
        }

        return this;
    }

    /// <summary>
    /// Called once with <paramref name="state"/>, as <see cref="OnComplete(Action?)"/>. With a static
    /// lambda nothing is made per tween: <c>t.ScaleTo(s, d).OnComplete(static o => ((Transform)o).ScaleTo(1f, d), t)</c>.
    /// </summary>
    public Tween OnComplete(Action<object> action, object state)
    {
        if (Live is { } core)
        {
            core.Completed = new TweenCallback(action, state);
        }

        return this;
    }

    /// <summary>Called in every frame the tween advances, after it has written its value. Replaces an earlier one.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } core)
        {
            core.Updated = action;
        }

        return this;
    }

    /// <summary>Stops the tween where it stands, or with <paramref name="complete"/> at its end, with its completion called.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
