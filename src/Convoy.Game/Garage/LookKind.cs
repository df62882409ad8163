namespace Convoy.Game.Garage;

/// <summary>What a look dresses: the player's vehicle or the cars of its train.</summary>
public enum LookKind
{
    Vehicle,
    Car,
}
