using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content.Cars;

/// <summary>
/// Copies of the multiplier label, made while a level is built and handed out as the end zone's
/// roaming cars pop them; a label that has floated away comes back, switched off, for the next.
/// The copies are the scene's own objects and go with it, so each level stocks the shelf again.
/// </summary>
public sealed class LabelShelf
{
    /// <summary>Labels a level makes ahead: more than its roaming cars have up at once.</summary>
    public const int Stocked = 24;

    // Room for the stock and for as many labels again made once it ran out, all come back.
    private readonly Stack<SceneObject> _ready = new(Stocked * 2);
    private SceneObject? _template;

    public static LabelShelf Of(World world) => world.GetOrAddSystem(static _ => new LabelShelf());

    /// <summary>Labels waiting on the shelf.</summary>
    public int Count => _ready.Count;

    /// <summary>Makes switched-off copies of <paramref name="template"/> until <paramref name="count"/> wait; copies gone with an earlier scene are dropped.</summary>
    public void Stock(SceneObject template, int count = Stocked)
    {
        if (_template != template)
        {
            _ready.Clear();
            _template = template;
        }

        var kept = _ready.Where(Usable).ToArray();
        _ready.Clear();
        foreach (var copy in kept)
        {
            _ready.Push(copy);
        }

        while (_ready.Count < count)
        {
            _ready.Push(Copy(template));
        }
    }

    /// <summary>A switched-off copy of <paramref name="template"/> standing unturned at <paramref name="at"/>, from the shelf when it holds one; the caller fills it in and switches it on.</summary>
    public SceneObject Take(SceneObject template, Vector3 at)
    {
        var label = template == _template && TakeReady() is { } ready ? ready : Copy(template);
        label.Transform.Position = at;
        label.Transform.Rotation = Quaternion.Identity;
        return label;
    }

    /// <summary>A label that has done its float: switched off and kept for the next, or gone when the shelf is full.</summary>
    public void Return(SceneObject label)
    {
        if (!Usable(label))
        {
            return;
        }

        if (_ready.Count >= Stocked * 2)
        {
            label.World.Destroy(label);
            return;
        }

        label.SetActive(false);
        _ready.Push(label);
    }

    private SceneObject? TakeReady()
    {
        while (_ready.TryPop(out var copy))
        {
            if (Usable(copy))
            {
                return copy;
            }
        }

        return null;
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
