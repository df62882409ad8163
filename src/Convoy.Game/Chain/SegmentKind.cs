namespace Convoy.Game.Chain;

/// <summary>Which piece of the bus a segment is: its nose, a plain or a wheeled middle, or its back.</summary>
internal enum SegmentKind
{
    Front,
    Middle,
    WheelMiddle,
    Rear,
}
