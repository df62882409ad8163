namespace Convoy.Game.Autoplay;

/// <summary>
/// Something the driver sees on the road ahead, in the vehicle's own frame: how far ahead it is
/// and the stretch across the road it covers, in metres to the right of the centre line.
/// </summary>
internal readonly record struct RoadSight(float Ahead, float From, float To, float Worth)
{
    public float Middle => (From + To) * 0.5f;
}
