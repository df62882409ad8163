namespace Convoy.Engine.Tweening;

internal enum VectorProperty
{
    Position,
    LocalPosition,
    LocalScale,

    /// <summary>A UI rect's anchored position; only x and y exist.</summary>
    AnchoredPosition,
}
