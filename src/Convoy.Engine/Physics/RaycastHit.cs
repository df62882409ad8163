using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Physics;

/// <summary>Where a ray met a solid collider: the point, the surface normal there, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface that was hit, pointing out of the shape.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>The collider hit; null on a default (no hit) value.</summary>
    public Collider? Collider { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;
}
