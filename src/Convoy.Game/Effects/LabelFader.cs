using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// Made with a level's label pool: once a frame, after the labels have risen, it has the pool fade
/// the labels that come near one another on screen.
/// </summary>
public sealed class LabelFader : Component
{
    protected override void LateUpdate() => LabelPool.Of(World).FadeCrossing();
}
