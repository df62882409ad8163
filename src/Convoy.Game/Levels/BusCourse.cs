
namespace Convoy.Game.Levels;

/// <summary>
/// One bus run's layout: its road, the markers that add segments (distance along the road, offset
/// to its right, segments added) and the low beams that tear them out (distance along the road and
/// the stretch of road they span, from its left to its right).
/// </summary>
public sealed record BusCourse(
    TrackDescription Track,
    IReadOnlyList<(float At, float Across, int Count)> Markers,
    IReadOnlyList<(float At, float From, float To)> Hurdles)
{
    public string Name => Track.Name;
}
