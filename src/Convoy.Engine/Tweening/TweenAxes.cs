namespace Convoy.Engine.Tweening;

/// <summary>Which components of a vector a tween drives; the others are left to whoever else moves the object.</summary>
[Flags]
internal enum TweenAxes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
