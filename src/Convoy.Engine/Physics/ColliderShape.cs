using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics engine's shape for one of our colliders: a box or sphere of the collider's world size,
/// placed and turned within its body's frame. It knows its collider, so the broad-phase filter, the
/// trigger test and the ray casts can tell whose shape they are looking at.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private ColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider collider, ShapeGeometry local)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        Local = local;
    }

    public Collider Collider { get; }

    /// <summary>Pose and size within the body's frame as last given to the engine.</summary>
    public ShapeGeometry Local { get; private set; }

    public static ColliderShape Create(Collider collider, ShapeGeometry local)
    {
        RigidBodyShape inner = local.Kind == ShapeKind.Sphere
            ? new SphereShape(local.Radius)
            : new BoxShape(local.HalfSize * 2f);
        return new ColliderShape(inner, local.Center, JMatrix.CreateFromQuaternion(local.Rotation), collider, local);
    }

    /// <summary>
    /// Gives the shape a new size and place within its body's frame, keeping its kind. The shape stays
    /// the same object, so a collider that grows and shrinks every step (a link popping) makes no garbage.
    /// </summary>
    public void Resize(ShapeGeometry local)
    {
        switch (OriginalShape)
        {
            case SphereShape sphere:
                sphere.Radius = local.Radius;
                break;
            case BoxShape box:
                box.Size = local.HalfSize * 2f;
                break;
        }

        MoveTo(local);
    }

    /// <summary>Moves the shape within its body's frame; the size must be unchanged.</summary>
    public void MoveTo(ShapeGeometry local)
    {
        Translation = local.Center;
        Transformation = JMatrix.CreateFromQuaternion(local.Rotation);
        Local = local;
    }
}
