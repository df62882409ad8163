namespace Convoy.Game.Player;

/// <summary>The vehicle's heading: along the world's forward axis, or a quarter turn to its right or left.</summary>
public enum Movements
{
    Straight = 0,
    Right = 1,
    Left = 2,
}
