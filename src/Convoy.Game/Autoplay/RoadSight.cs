namespace Convoy.Game.Autoplay;

/// <summary>
/// Something the driver sees on the road ahead, in the vehicle's own frame: how far ahead it is
/// and the stretch across the road it covers, in metres to the right of the centre line. A hurdle
/// the vehicle has <see cref="Passed"/> is still in the way of the train behind it.
/// </summary>
internal readonly record struct RoadSight(float Ahead, float From, float To, float Worth, bool Passed = false);
