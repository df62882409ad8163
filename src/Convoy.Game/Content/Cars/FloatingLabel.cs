using Convoy.Engine.Tweening;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content.Cars;

/// <summary>A label that rises a little above where it popped and then goes away.</summary>
public sealed class FloatingLabel : Component
{
    internal float rise = 2.5f;
    internal float duration = 1.2f;

    protected override void Start() =>
        Transform.MoveY(rise, duration).SetRelative().OnComplete(() => Destroy(SceneObject));
}
