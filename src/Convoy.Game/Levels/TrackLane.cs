namespace Convoy.Game.Levels;

/// <summary>
/// Where the road narrows to one lane: from <see cref="From"/> to <see cref="To"/> metres along the
/// path only the <see cref="Side"/> part of the road is there, and the vehicle's body is held in it.
/// </summary>
public sealed record TrackLane(LaneSide Side, float From, float To);
