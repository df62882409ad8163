namespace Convoy.Game.Levels;

/// <summary>Which part of the road a lane stretch keeps: the left or the right of the vehicle's heading.</summary>
public enum LaneSide
{
    Left,
    Right,
}
