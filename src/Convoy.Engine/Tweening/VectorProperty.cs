namespace Convoy.Engine.Tweening;

internal enum VectorProperty
{
    Position,
    LocalPosition,
    LocalScale,
}
