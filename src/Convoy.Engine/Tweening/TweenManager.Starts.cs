using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tweening;

// Starting tweens and sequences: each takes a tween of its kind from the pool, sets it up and
// lists it as running. TweenManager.cs holds the running list, the pools and the step;
// TweenManager.Kills.cs ending tweens by id or by target.
public sealed partial class TweenManager
{
    /// <summary>Animates any number from what <paramref name="getter"/> reads at the start to <paramref name="end"/>.</summary>
    /// <param name="target">The object the number belongs to: its destruction ends the tween quietly, and <see cref="KillTarget"/> finds the tween by it.</param>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = _floats.Take();
        core.Setup(getter, setter, end);
        return Track(core, target, duration, Easing.Default);
    }

    /// <summary>A new, empty sequence; append tweens to it right away.</summary>
    public Sequence Sequence()
    {
        var core = _sequences.Take();
        core.Init(this, target: null, duration: 0f, Easing.Default);
        List(core);
        return new Sequence(core);
    }

    internal Tween StartVector(Component target, VectorProperty property, TweenAxes axes, Vector3 value, float duration)
    {
        var core = _vectors.Take();
        core.Setup(property, axes, value);
        return Track(core, target, duration, Easing.Default);
    }

    internal Tween StartFill(Image target, float end, float duration)
    {
        var core = _fills.Take();
        core.Setup(end);
        return Track(core, target, duration, Easing.Default);
    }

    internal Tween StartRotation(Transform target, bool world, Vector3 eulerDegrees, float duration)
    {
        var core = _rotations.Take();
        core.Setup(world, eulerDegrees);
        return Track(core, target, duration, Easing.Default);
    }

    internal Tween StartPunch(Transform target, PathProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = _paths.Take();
        core.Setup(property);
        PunchPath.Fill(core.Points, punch, vibrato, elasticity);

        // The path is the punch's whole shape; easing its clock as well would bunch the swings up.
        return Track(core, target, duration, Ease.Linear);
    }

    internal Tween StartShake(Transform target, PathProperty property, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var core = _paths.Take();
        core.Setup(property);

        // The directions are drawn now, at the call, so they take their place in the shared random
        // sequence where the game asked for the shake.
        ShakePath.Fill(core.Points, _world.Random, strength, vibrato, randomness, fadeOut);
        return Track(core, target, duration, Ease.Linear);
    }

    private Tween Track(TweenCore core, object? target, float duration, Ease ease)
    {
        core.Init(this, target, duration, ease);
        List(core);
        return new Tween(core);
    }

    private void List(TweenCore core)
    {
        core.Listed = true;
        _running.Add(core);
    }
}
