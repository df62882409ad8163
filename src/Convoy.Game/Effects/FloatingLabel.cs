using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Effects;

/// <summary>A label that rises a little above where it popped and then goes back to its pool.</summary>
public sealed class FloatingLabel : Component
{
    // Made with the type, so that a float started in play makes no callback.
    private static readonly Action<object> Landed = static label => ((FloatingLabel)label).PutAway();

    internal float rise = 2.5f;
    internal float duration = 1.2f;

    // Every time it pops: a pooled label floats again from where it now stands, at an even pace,
    // so labels stacked over one another keep their spacing as they rise.
    protected override void OnEnable() =>
        Transform.MoveY(rise, duration).SetRelative().SetEase(Ease.Linear).OnComplete(Landed, this);

    private void PutAway() => LabelPool.Of(World).Return(SceneObject);
}
