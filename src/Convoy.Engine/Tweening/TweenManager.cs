using Convoy.Engine.Loop;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Engine.Tweening;

/// <summary>
/// The world's tweens. It advances them in the frame loop's tween step, after the timed routines, by
/// scaled frame time, so they stand still while the time scale is 0. Tweens advance in the order they
/// were made; two tweens on the same value both write, and the later one's write wins for the frame.
/// A tween whose target object is destroyed, or marked for destruction, ends quietly: no callbacks, no
/// error. Reach it through <c>world.Tweens</c>; game code mostly starts tweens through the extension
/// methods on <see cref="Transform"/>.
///
/// This file holds the running list, the pools and the step; the rest is split by concern:
/// <list type="bullet">
/// <item><c>TweenManager.Starts.cs</c>: starting tweens and sequences.</item>
/// <item><c>TweenManager.Kills.cs</c>: ending tweens by id, by target or all.</item>
/// </list>
/// </summary>
public sealed partial class TweenManager : IFrameSystem, IPendingWork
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
                // Most frames nothing ended: a tween already in its place is not written again.
                if (live != i)
                {
                    _running[live] = core;
                }

                live++;
            }
            else
            {
                core.Listed = false;
                TryRecycle(core);
            }
        }

        _running.RemoveRange(live, _running.Count - live);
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
}
