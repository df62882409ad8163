using Convoy.Game.Player;

namespace Convoy.Game.Levels;

/// <summary>A straight piece of road along one of the three headings, <see cref="Length"/> metres along its centre line.</summary>
public sealed record TrackStretch(Movements Heading, float Length);
