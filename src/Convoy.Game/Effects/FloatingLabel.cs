using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;

namespace Convoy.Game.Effects;

/// <summary>A label that rises a little above where it popped and then goes back to its pool.</summary>
public sealed class FloatingLabel : Component
{
    // Made with the type, so that a float started in play makes no callback.
    private static readonly Action<object> Landed = static label => ((FloatingLabel)label).PutAway();

    internal float rise = 2.5f;
    internal float duration = 1.2f;

    [NonSerialized]
    private Graphic[] _graphics = [];

    [NonSerialized]
    private float _alpha = 1f;

    /// <summary>Metres a second the label rises at.</summary>
    public float RiseSpeed => duration > 0f ? rise / duration : 0f;

    /// <summary>How much of the label shows, 0 to 1: the pool fades one that would print over another.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (value == _alpha)
            {
                return;
            }

            _alpha = value;
            foreach (var graphic in _graphics)
            {
                graphic.Color = graphic.Color with { W = value };
            }
        }
    }

    /// <summary>Finds the badge and its text, once, as the pool makes the label (switched off, it wakes only when it first pops).</summary>
    public void FindGraphics()
    {
        if (_graphics.Length == 0)
        {
            _graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
        }
    }

    // Every time it pops: a pooled label floats again from where it now stands, at an even pace,
    // so labels stacked over one another keep their spacing as they rise. It pops whole.
    protected override void OnEnable()
    {
        FindGraphics();
        Alpha = 1f;
        Transform.MoveY(rise, duration).SetRelative().SetEase(Ease.Linear).OnComplete(Landed, this);
    }

    private void PutAway() => LabelPool.Of(World).Return(SceneObject);
}
