namespace Convoy.Engine.Physics;

/// <summary>
/// Axes along which a dynamic body may not move or about which it may not turn, in world axes.
/// The bit values are those of the physics engine's allowed-motion flags, read the other way round.
/// </summary>
[Flags]
public enum RigidbodyLocks
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
