namespace Convoy.Engine.Tweening;

/// <summary>What a punch or shake moves: always local values, so a parent that moves keeps carrying the object.</summary>
internal enum PathProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>The path's points are euler angles in degrees, turned about the object's own axes.</summary>
    LocalRotation,
}
