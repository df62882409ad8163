/*
 * Tells ShapeGeometry whether bounds follow the rotation (box) or only the radius (sphere).
 */
namespace Convoy.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
}
