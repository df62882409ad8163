using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Managers;

namespace Convoy.Game.Effects;

/// <summary>
/// Keeps named pools of ready-made copies of effect and object templates, all made once when the
/// manager is created. A particle play hands out a free copy, plays it and takes it back, inactive,
/// after one cycle of its effect; an object spawn hands the copies out in rotation and leaves them
/// active. One manager lives at a time and survives scene loads, so the pools are made once a run.
///
/// A queued copy can be gone by the time it is handed out: a returned copy stays with the parent it
/// was played under, and goes when that object goes. Such an entry is replaced by a fresh copy of
/// the pool's template, so a pool keeps its size however often the cars that carried its sparks are
/// cut off. A new scene takes every car away at once, so then every pool is made whole again.
/// </summary>
public sealed class PoolingManager : Component
{
    public List<ParticlePool> Pools = new();

    // Played copies waiting out their effect's cycle, in the order they were played. One list
    // for the manager's life rather than a routine per play, so that plays allocate nothing.
    [NonSerialized]
    private readonly List<PendingReturn> _returns = new();

    // Set here, and given back by the level checker's survey, whose own pools take over while it stands.
    public static PoolingManager? Instance { get; internal set; }

    [NonSerialized]
    private Action<int>? _refill;

    public SceneObject? SpawnObject(string enemyName, Vector3 Pos, Quaternion rot) =>
        Find(enemyName) is { } pool ? EnemySpawn(pool, Pos, rot) : null;

    public SceneObject? SpawnObject(string enemyName, Transform parent) =>
        Find(enemyName) is { } pool ? Obj(pool, parent) : null;

    public SceneObject? PlayParticle(string ParticleName, Vector3 Pos, Transform parent) =>
        Find(ParticleName) is { } pool ? Play(pool, Pos, parent) : null;

    public void PlayParticle(string ParticleName, Transform Parent)
    {
        if (Find(ParticleName) is { } pool)
        {
            Play(pool, Parent);
        }
    }

    public void PlayParticle(string ParticleName, Vector3 pos)
    {
        if (Find(ParticleName) is { } pool)
        {
            Play(pool, pos);
        }
    }

    protected override void Awake() => Initialize();

    // Each copy whose cycle is over goes back, inactive, to the end of its pool's queue. The small
    // tolerance keeps float frame times from adding a frame to the wait.
    protected override void LateUpdate()
    {
        var time = World.Time.Time;
        var frame = World.Time.FrameCount;
        var waiting = 0;
        for (var i = 0; i < _returns.Count; i++)
        {
            var pending = _returns[i];
            if (pending.PlayedFrame < frame && time + 1e-6 >= pending.Due)
            {
                if (Exists(pending.Copy))
                {
                    pending.Copy.SetActive(false);
                    pending.Pool.ParticleQueue.Enqueue(pending.Copy);
                }
            }
            else
            {
                _returns[waiting++] = pending;
            }
        }

        _returns.RemoveRange(waiting, _returns.Count - waiting);
    }

    private void Initialize()
    {
        if (SceneHandOver.IsLive(Instance, World))
        {
            DestroyImmediate(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
        Startt();
        _refill = _ => Refill();
        World.Scenes.SceneLoaded += _refill;
    }

    protected override void OnDestroy()
    {
        if (_refill is not null)
        {
            World.Scenes.SceneLoaded -= _refill;
        }
    }

    // Copies that went with the last scene's cars are made again, each in its place in the queue.
    private void Refill()
    {
        foreach (var pool in Pools)
        {
            if (pool.ParticlePrefab is not { } template || !Exists(pool.PoolParent))
            {
                continue;
            }

            for (var i = pool.ParticleQueue.Count; i > 0; i--)
            {
                var copy = pool.ParticleQueue.Dequeue();
                pool.ParticleQueue.Enqueue(Exists(copy) ? copy : MakeCopy(template, pool.PoolParent!));
            }
        }
    }

    private void Startt()
    {
        var copies = 0;
        foreach (var pool in Pools)
        {
            MakePool(pool);
            copies += pool.ParticleQueue.Count;
        }

        // Capacity to wait out every copy at once: a burst of plays grows nothing mid-level.
        _returns.EnsureCapacity(copies);
    }

    private void MakePool(ParticlePool pool)
    {
        if (pool.ParticlePrefab is null)
        {
            return;
        }

        var holder = World.CreateObject(pool.ParticleName, Transform);
        pool.PoolParent = holder;
        for (var i = 0; i < pool.PoolSize; i++)
        {
            pool.ParticleQueue.Enqueue(MakeCopy(pool.ParticlePrefab, holder));
        }
    }

    private SceneObject MakeCopy(SceneObject template, SceneObject holder)
    {
        var copy = World.Instantiate(template, holder.Transform);
        copy.SetActive(false);
        return copy;
    }

    // Every call looks again: the first pool of that exact name, or none.
    private ParticlePool? Find(string name)
    {
        foreach (var pool in Pools)
        {
            if (string.Equals(pool.ParticleName, name, StringComparison.Ordinal))
            {
                return pool;
            }
        }

        return null;
    }

    // The front of the queue, or a fresh copy in place of an entry that no longer exists.
    private SceneObject? TakeFront(ParticlePool pool)
    {
        if (pool.ParticleQueue.Count == 0)
        {
            return null;
        }

        var copy = pool.ParticleQueue.Dequeue();
        if (Exists(copy))
        {
            return copy;
        }

        return pool.ParticlePrefab is { } template && Exists(pool.PoolParent) ? MakeCopy(template, pool.PoolParent!) : null;
    }

    private static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed && !obj.IsDestroyPending;

    private SceneObject? EnemySpawn(ParticlePool pool, Vector3 Pos, Quaternion rot)
    {
        if (TakeFront(pool) is not { } copy)
        {
            return null;
        }

        copy.Transform.Position = Pos;
        copy.Transform.Rotation = rot;
        copy.SetActive(true);
        pool.ParticleQueue.Enqueue(copy);
        return copy;
    }

    private SceneObject? Obj(ParticlePool pool, Transform parent)
    {
        if (TakeFront(pool) is not { } copy)
        {
            return null;
        }

        copy.Transform.SetParent(parent, worldPositionStays: true);
        copy.SetActive(true);
        pool.ParticleQueue.Enqueue(copy);
        return copy;
    }

    private SceneObject? Play(ParticlePool pool, Vector3 Pos, Transform parent)
    {
        if (TakeFront(pool) is not { } copy)
        {
            return null;
        }

        var effect = copy.GetComponent<ParticleEffect>();
        var transform = copy.Transform;
        transform.SetParent(parent, worldPositionStays: true);
        transform.Position = Pos;

        // The copy takes its own local rotation as its world rotation: the holder's turn, not the parent's.
        transform.Rotation = transform.LocalRotation;
        Release(pool, copy, effect);
        return copy;
    }

    private void Play(ParticlePool pool, Transform Parent)
    {
        if (TakeFront(pool) is not { } copy)
        {
            return;
        }

        copy.Transform.SetParent(Parent, worldPositionStays: true);
        Release(pool, copy, copy.GetComponent<ParticleEffect>());
    }

    private void Play(ParticlePool pool, Vector3 pos)
    {
        if (TakeFront(pool) is not { } copy)
        {
            return;
        }

        copy.Transform.Position = pos;
        Release(pool, copy, copy.GetComponent<ParticleEffect>());
    }

    // The common end of every particle play: out it goes, and back it comes after one cycle.
    private void Release(ParticlePool pool, SceneObject copy, ParticleEffect? effect)
    {
        copy.SetActive(true);
        _returns.Add(new PendingReturn(pool, copy, World.Time.Time + Math.Max(0f, effect?.Duration ?? 0f), World.Time.FrameCount));
        effect?.Play();
        var at = copy.Transform.Position;
        World.Trace.Emit("effect",
            TraceField.Of("name", pool.ParticleName),
            TraceField.Of("x", at.X),
            TraceField.Of("y", at.Y),
            TraceField.Of("z", at.Z));
    }
}
