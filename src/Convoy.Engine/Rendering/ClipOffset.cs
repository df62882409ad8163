using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// How far a procedural clip has carried its object from where it started: a move in the parent's
/// space, a turn about the object's own axes, and a scale factor per axis.
/// </summary>
public readonly record struct ClipOffset(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static ClipOffset None => new(Vector3.Zero, Quaternion.Identity, Vector3.One);
}
