using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// Copies of the multiplier label, prewarmed while a level is built and handed out as the end
/// zone's roaming cars pop them; a label that has floated away goes back to the pool, switched off,
/// for the next. The copies are the scene's own objects and go with it, so each level prewarms the
/// pool again.
/// </summary>
public sealed class LabelPool
{
    /// <summary>Labels a level prewarms: more than its roaming cars have up at once.</summary>
    public const int Prewarmed = 24;

    // Free labels past this many are destroyed as they come back: the prewarm, and as many again
    // made once it ran out.
    private const int Capacity = Prewarmed * 2;

    // Labels nearer than this along the road to one still floating stand out of its way.
    private const float ClearDepth = 4f;

    private readonly List<SceneObject> _usable = new(Capacity);

    // The labels handed out and not yet back: a new one stands clear of them.
    private readonly List<SceneObject> _floating = new(Capacity);
    private Pool<SceneObject>? _pool;
    private SceneObject? _template;

    public static LabelPool Of(World world) => world.GetOrAddSystem(static _ => new LabelPool());

    /// <summary>Labels waiting in the pool.</summary>
    public int FreeCount => _pool?.FreeCount ?? 0;

    /// <summary>Makes switched-off copies of <paramref name="template"/> until <paramref name="count"/> are free; copies gone with an earlier scene are dropped.</summary>
    public void Prewarm(SceneObject template, int count = Prewarmed)
    {
        if (_pool is null || _template != template)
        {
            _template = template;
            _pool = new Pool<SceneObject>(() => Copy(template), static label => label.SetActive(false), Capacity);
        }
        else
        {
            DropGone(_pool);
        }

        _pool.Prewarm(count);
    }

    /// <summary>A switched-off copy of <paramref name="template"/> standing unturned at <paramref name="at"/>, from the pool when it holds one; the caller fills it in and switches it on.</summary>
    public SceneObject Take(SceneObject template, Vector3 at)
    {
        var label = template == _template && TakeUsable() is { } free ? free : Copy(template);
        label.Transform.Position = ClearOfFloating(at);
        label.Transform.Rotation = Quaternion.Identity;
        if (_floating.Count < Capacity)
        {
            _floating.Add(label);
        }

        return label;
    }

    /// <summary>A label that has done its float: switched off and pooled for the next, or destroyed when the pool is full.</summary>
    public void Return(SceneObject label)
    {
        _floating.Remove(label);
        if (!Usable(label))
        {
            return;
        }

        if (_pool is null)
        {
            label.SetActive(false);
            return;
        }

        if (_pool.FreeCount >= Capacity)
        {
            label.World.Destroy(label);
            return;
        }

        _pool.Return(label);
    }

    private SceneObject? TakeUsable()
    {
        while (_pool is { FreeCount: > 0 } pool)
        {
            var label = pool.Take();
            if (Usable(label))
            {
                return label;
            }
        }

        return null;
    }

    private void DropGone(Pool<SceneObject> pool)
    {
        while (pool.FreeCount > 0)
        {
            var label = pool.Take();
            if (Usable(label))
            {
                _usable.Add(label);
            }
        }

        // Back in the order they were free in, so the next takes find the same labels as before.
        for (var i = _usable.Count - 1; i >= 0; i--)
        {
            pool.Return(_usable[i]);
        }

        _usable.Clear();
    }

    // Cars piling up in the end zone pop their labels a few frames apart and a car's length from
    // one another: each new one goes up on top of any it would cover, so "12x", "15x" and "18x"
    // stack instead of printing over one another.
    private Vector3 ClearOfFloating(Vector3 at)
    {
        var size = MultiplierLabel.Size / MultiplierLabel.UnitsPerMetre;
        for (var pass = 0; pass <= _floating.Count; pass++)
        {
            var moved = false;
            for (var i = _floating.Count - 1; i >= 0; i--)
            {
                var other = _floating[i];
                if (!Usable(other))
                {
                    _floating.RemoveAt(i);
                    continue;
                }

                var there = other.Transform.Position;
                if (MathF.Abs(there.X - at.X) < size.X && MathF.Abs(there.Y - at.Y) < size.Y && MathF.Abs(there.Z - at.Z) < ClearDepth)
                {
                    at.Y = there.Y + size.Y;
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return at;
    }

    // A root of its own, switched off until it pops.
    private static SceneObject Copy(SceneObject template)
    {
        var copy = template.World.Instantiate(template);
        copy.SetActive(false);
        return copy;
    }

    private static bool Usable(SceneObject label) => !label.IsDestroyed && !label.IsDestroyPending;
}
