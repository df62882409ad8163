namespace Convoy.Game.Levels;

/// <summary>What a level file can place along its road.</summary>
public enum LevelElementKind
{
    Car,
    Passenger,
    Teleport,
    Gate,
    Race,
    Saws,
    Spikes,
    Grill,
    Upgrade,
    Spoiler,
    Exhaust,
    Paint,
    EndZone,
    Spinner,
}
