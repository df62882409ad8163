using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Pooling;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// Copies of the multiplier label, prewarmed while a level is built and handed out as the end
/// zone's roaming cars pop them; a label that has floated away goes back to the pool, switched off,
/// for the next. The copies are the scene's own objects and go with it, so each level prewarms the
/// pool again.
///
/// Seen through the camera, a new label goes up to the lowest spot over its car where it stays
/// clear of the labels still floating for as long as both float, up to <see cref="MaxLifts"/>
/// steps of half a label; and each frame a label that still comes within a few pixels of an
/// earlier one showing fades, so no two ever print over one another.
/// </summary>
public sealed partial class LabelPool
{
    /// <summary>Labels a level prewarms: more than its roaming cars have up at once.</summary>
    public const int Prewarmed = 24;

    // Free labels past this many are destroyed as they come back: the prewarm, and as many again
    // made once it ran out.
    private const int Capacity = Prewarmed * 2;

    // With no camera to see them by: labels nearer than this along the road to one still floating stand out of its way.
    private const float ClearDepth = 4f;

    /// <summary>Steps of half a label a new one may go up over its car to find a free spot.</summary>
    public const int MaxLifts = 6;

    // A new label goes where it keeps this share of the window's height from the others on screen;
    // one nearer than the smaller share to an earlier one fades, and is gone where they touch.
    public const float PlaceGapShare = 0.012f;
    public const float FadeGapShare = 0.006f;

    // Failing a free spot over its car, a label looks for one this share of its width to either side.
    private const float SideStep = 0.5f;
    // The spots a new label tries in turn, as steps of that share aside and of half a label up:
    // over its car, then beside it; where a sign took one of those, on up past the sign, then
    // further aside (a car passing under it).
    private static readonly (float Side, int FromLift, int ToLift, bool PastSign)[] Searches =
    [
        (0f, 0, MaxLifts, false), (1f, 0, MaxLifts, false), (-1f, 0, MaxLifts, false),
        (0f, MaxLifts + 1, MaxLifts * 2, true), (2f, 0, MaxLifts, true), (-2f, 0, MaxLifts, true),
        (3f, 0, MaxLifts, true), (-3f, 0, MaxLifts, true), (4f, 0, MaxLifts, true), (-4f, 0, MaxLifts, true),
    ];

    // Times through a label's float at which a spot is checked, as shares of it.
    private static readonly float[] Samples = [0f, 0.25f, 0.5f, 0.75f, 1f];

    private readonly List<SceneObject> _usable = new(Capacity);

    // The labels handed out and not yet back, in the order they popped: a new one stands clear of them.
    private readonly List<SceneObject> _floating = new(Capacity);
    private readonly List<double> _poppedAt = new(Capacity);
    private LabelFader? _fader;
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
        if (_fader is null || _fader.IsDestroyed || _fader.World != template.World)
        {
            _fader = template.World.CreateObject("LabelFader").AddComponent<LabelFader>();
        }
    }

    /// <summary>A switched-off copy of <paramref name="template"/> standing unturned at <paramref name="at"/>, from the pool when it holds one; the caller fills it in and switches it on.</summary>
    public SceneObject Take(SceneObject template, Vector3 at)
    {
        var label = template == _template && TakeUsable() is { } free ? free : Copy(template);
        var world = label.World;
        var camera = RenderRegistry.Of(world).ActiveCamera;
        var window = new Vector2(world.Input.ScreenWidth, world.Input.ScreenHeight);
        label.Transform.Position = camera is not null && window.Y > 0f ? FreeOnScreen(camera, window, at, label) : ClearOfFloating(at);
        label.Transform.Rotation = Quaternion.Identity;
        if (_floating.Count < Capacity)
        {
            _floating.Add(label);
            _poppedAt.Add(world.Time.Time);
        }

        return label;
    }

    /// <summary>A label that has done its float: switched off and pooled for the next, or destroyed when the pool is full.</summary>
    public void Return(SceneObject label)
    {
        Forget(label);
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

    // A floating label still in play, with its float; a destroyed one is dropped from the list.
    private FloatingLabel? Float(SceneObject label) =>
        Usable(label) && label.ActiveSelf ? label.GetComponent<FloatingLabel>() : null;

    private void Forget(SceneObject label)
    {
        var i = _floating.IndexOf(label);
        if (i >= 0)
        {
            _floating.RemoveAt(i);
            _poppedAt.RemoveAt(i);
        }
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
                    _poppedAt.RemoveAt(i);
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
        copy.GetComponent<FloatingLabel>()?.FindGraphics();
        return copy;
    }

    private static bool Usable(SceneObject label) => !label.IsDestroyed && !label.IsDestroyPending;
}
