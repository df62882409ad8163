using Convoy.Engine.Events;

namespace Convoy.Game.Managers;

/// <summary>Raised with the new state each time the game's state is set, also when it is set again.</summary>
[Serializable]
public sealed class OnGameStateChangedEvent : EngineEvent<GameState>
{
}
