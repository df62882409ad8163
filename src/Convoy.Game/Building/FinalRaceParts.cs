using Convoy.Engine.Scenes;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>The final-race set as built: its root (switched off until the race gate), the two racers, the finish line and the count-down.</summary>
public sealed record FinalRaceParts(SceneObject Root, FinalRace Player, FinalRace Rival, FinishLine Finish, RaceCountDown CountDown);
