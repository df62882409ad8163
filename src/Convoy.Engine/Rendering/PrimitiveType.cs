/*
 * Each value indexes the Shared table in Primitives, so both orders must match.
 */
namespace Convoy.Engine.Rendering;

public enum PrimitiveType
{
    Box,
    Cylinder,
    Sphere,
    Cone,
    Capsule,
    Plane,
    Quad,
}
