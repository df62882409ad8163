namespace Convoy.Game.Levels;

/// <summary>
/// A level's road as its file gives it: the stretches in driving order (the first runs along the
/// world's forward axis from the origin), and the lanes, ramps and the finish placed by their
/// distance along the centre line from the start. <see cref="Jump"/> lets the Space key make the
/// vehicle jump on this level.
/// </summary>
public sealed record TrackDescription(
    string Name,
    IReadOnlyList<TrackStretch> Stretches,
    IReadOnlyList<TrackLane> Lanes,
    IReadOnlyList<TrackRamp> Ramps,
    float Finish,
    bool Jump = false)
{
    public float Length => Stretches.Sum(s => s.Length);
}
