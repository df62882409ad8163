using System.Numerics;
using Convoy.Engine.Loop;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tweening;

/// <summary>
/// The world's tweens. It advances them in the frame loop's tween step, after the timed routines, by
/// scaled frame time, so they stand still while the time scale is 0. Tweens advance in the order they
/// were made; two tweens on the same value both write, and the later one's write wins for the frame.
/// A tween whose target object is destroyed, or marked for destruction, ends quietly: no callbacks, no
/// error. Reach it through <c>world.Tweens</c>; game code mostly starts tweens through the extension
/// methods on <see cref="Transform"/>.
/// </summary>
public sealed class TweenManager : IFrameSystem, IPendingWork
{
    public int Order => SystemOrder.Tweens;

    private readonly World _world;
    private readonly List<TweenCore> _running = new();
    private readonly Pool<VectorTween> _vectors = NewPool(static () => new VectorTween());
    private readonly Pool<RotationTween> _rotations = NewPool(static () => new RotationTween());
    private readonly Pool<FloatTween> _floats = NewPool(static () => new FloatTween());
    private readonly Pool<FillTween> _fills = NewPool(static () => new FillTween());
    private readonly Pool<OffsetPathTween> _paths = NewPool(static () => new OffsetPathTween());
    private readonly Pool<SequenceTween> _sequences;

    /// <summary>Registers with the world's frame loop and prewarms its pools as the world's capacity says; make it through <c>world.GetOrAddSystem</c> (as <c>world.Tweens</c> does) so there is one per world.</summary>
    public TweenManager(World world)
    {
        _world = world;
        var capacity = world.Capacity;
        var steps = capacity.SequenceSteps;
        _sequences = NewPool(() => new SequenceTween(steps));
        Prewarm(capacity.Tweens, capacity.FillTweens, capacity.Sequences);
        world.Loop.AddFrameSystem(this);
    }

    /// <summary>Tweens and sequences playing on their own (a sequence counts once, with its steps).</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var core in _running)
            {
                if (core.IsAlive && core.Parent is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>True while any tween or sequence plays, so a headless run waits for the last slide to settle.</summary>
    public bool HasPendingWork => PlayingCount > 0;

    /// <summary>Ended tweens held for reuse, of all kinds.</summary>
    internal int PooledCount => _vectors.FreeCount + _rotations.FreeCount + _floats.FreeCount + _fills.FreeCount + _paths.FreeCount + _sequences.FreeCount;

    /// <summary>
    /// Prewarms the pools until at least <paramref name="tweensOfEachKind"/> tweens of each kind,
    /// <paramref name="fills"/> image fills and <paramref name="sequences"/> sequences are free.
    /// The world's capacity calls it when the manager is made; beyond that tweens are still made
    /// when asked for.
    /// </summary>
    public void Prewarm(int tweensOfEachKind, int fills, int sequences)
    {
        _vectors.Prewarm(tweensOfEachKind);
        _rotations.Prewarm(tweensOfEachKind);
        _floats.Prewarm(tweensOfEachKind);
        _fills.Prewarm(Math.Max(fills, tweensOfEachKind));
        _paths.Prewarm(tweensOfEachKind);
        _sequences.Prewarm(sequences);

        // The running list's capacity covers every pooled tween playing at once.
        _running.EnsureCapacity(PooledCount);
    }

    public void Tick(float deltaTime)
    {
        var dt = deltaTime > 0f && float.IsFinite(deltaTime) ? deltaTime : 0f;

        // Tweens made during this pass (in callbacks) wait for the next frame; the list itself is only
        // appended to here and tidied in the second pass, so kills from callbacks see it whole.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (!core.IsAlive || core.Parent is not null)
            {
                continue;
            }

            if (!core.IsTargetAlive)
            {
                core.Die();
                continue;
            }

            if (dt > 0f)
            {
                AdvanceGuarded(core, dt);
            }
        }

        var live = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (core.IsAlive && core.Parent is null)
            {
                _running[live++] = core;
            }
            else
            {
                core.Listed = false;
                TryRecycle(core);
            }
        }

        _running.RemoveRange(live, _running.Count - live);
    }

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

    /// <summary>Ends every tween and sequence whose id equals <paramref name="id"/>, steps inside sequences included; returns how many.</summary>
    /// <param name="complete">Jump to the end and call completions; by default they stop where they stand and complete nothing.</param>
    public int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(static (core, id) => id.Equals(core.Id), id, complete);
    }

    /// <summary>Ends every tween driving <paramref name="target"/> (a transform, or the target given to <see cref="To"/>); returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(static (core, target) => ReferenceEquals(core.Target, target), target, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(static (_, _) => true, this, complete);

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

    /// <summary>Runs a tween callback; a callback that throws is logged (or rethrown in tests) and the tweens go on.</summary>
    internal void Invoke(Action? action) => Invoke(new TweenCallback(action));

    /// <summary>Runs a tween's completion, as <see cref="Invoke(Action?)"/>.</summary>
    internal void Invoke(in TweenCallback callback)
    {
        if (callback.IsEmpty)
        {
            return;
        }

        try
        {
            callback.Invoke();
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.Log.Write(LogLevel.Error, $"A tween callback threw {exception.GetType().Name}: {exception.Message}");
        }
    }

    /// <summary>Returns an ended tween to its pool once neither the running list nor a sequence holds it.</summary>
    internal void TryRecycle(TweenCore core)
    {
        if (core.IsAlive || core.Listed || core.Parent is not null || core.InPool)
        {
            return;
        }

        switch (core)
        {
            case VectorTween vector:
                _vectors.Return(vector);
                break;
            case RotationTween rotation:
                _rotations.Return(rotation);
                break;
            case FloatTween number:
                _floats.Return(number);
                break;
            case FillTween fill:
                _fills.Return(fill);
                break;
            case OffsetPathTween path:
                _paths.Return(path);
                break;
            case SequenceTween sequence:
                _sequences.Return(sequence);
                break;
        }
    }

    // A tween goes back to its pool cleared, with a new version, so old handles go quiet.
    private static Pool<T> NewPool<T>(Func<T> create)
        where T : TweenCore => new(create, static core => core.Recycle());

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

    private void AdvanceGuarded(TweenCore core, float dt)
    {
        try
        {
            core.Advance(dt, out _);
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.Log.Write(LogLevel.Error, $"A tween failed and was stopped: {exception.GetType().Name}: {exception.Message}");
            core.Die();
        }
    }

    private int KillWhere(Func<TweenCore, object, bool> match, object argument, bool complete)
    {
        var killed = 0;

        // Completions may start new tweens at the end of the list; those were not asked about.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (!core.IsAlive || core.Parent is not null)
            {
                continue;
            }

            if (match(core, argument))
            {
                core.Kill(complete);
                killed++;
                continue;
            }

            if (core is SequenceTween sequence)
            {
                for (var s = sequence.CurrentStep; s < sequence.StepCount && sequence.IsAlive; s++)
                {
                    var step = sequence.StepAt(s);
                    if (step.IsAlive && match(step, argument))
                    {
                        step.Kill(complete);
                        killed++;
                    }
                }
            }
        }

        return killed;
    }
}
