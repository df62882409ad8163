namespace Convoy.Engine.Physics;

/// <summary>
/// One candidate pair as the trigger pass knows it: its two colliders, its last exact test and when
/// that was, when the pass last met it among the library's candidates, and the last step in which
/// it was found overlapping.
/// </summary>
internal struct TriggerPairState
{
    public TriggerEnter Sides;
    public bool Overlaps;
    public long TestedAt;
    public long SeenAt;
    public long FoundAt;
}
