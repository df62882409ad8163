namespace Convoy.Game.Building;

/// <summary>The physics layers the road is made of.</summary>
public static class TrackLayers
{
    /// <summary>Everything the vehicle drives on, and the only layer its slope ray sees.</summary>
    public const int Ground = 8;
}
