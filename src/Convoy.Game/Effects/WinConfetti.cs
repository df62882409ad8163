using Convoy.Engine.Scenes;
using Convoy.Game.Managers;

namespace Convoy.Game.Effects;

/// <summary>Throws the confetti when the level is won, for as long as it is in the scene.</summary>
public sealed class WinConfetti : Component
{
    protected override void OnEnable() => GameManager.onCompleteEvent += Burst;

    protected override void OnDisable() => GameManager.onCompleteEvent -= Burst;

    private void Burst() => EventEffects.Won(World);
}
