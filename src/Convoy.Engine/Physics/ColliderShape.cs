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
    private bool _boxedByStep;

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

    /// <summary>
    /// A ray in the body's frame against the box or sphere: taken into the shape's own frame and
    /// answered there by the exact test of the box or sphere, where the library's own answer for a
    /// placed shape would be found by iteration. A ray that starts inside meets nothing, as the queries take it.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var turn = Transformation;
        var localOrigin = JVector.TransposedTransform(origin - Translation, turn);
        var localDirection = JVector.TransposedTransform(direction, turn);
        normal = JVector.Zero;
        if (Contains(localOrigin) || !OriginalShape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            lambda = 0f;
            return false;
        }

        normal = JVector.Transform(localNormal, turn);
        return true;
    }

    /// <summary>Moves the shape within its body's frame; the size must be unchanged.</summary>
    /// <param name="boxedByStep">
    /// The step about to run boxes the shape again (its body is awake), so the library's setters do
    /// not: each of the two would box it once more, and nothing reads the box before the step.
    /// </param>
    public void MoveTo(ShapeGeometry local, bool boxedByStep = false)
    {
        _boxedByStep = boxedByStep;
        Translation = local.Center;

        // The library checks a new turn for being a rotation each time it is given one; a shape that
        // only slid keeps the matrix it has.
        if (local.Rotation != Local.Rotation)
        {
            Transformation = JMatrix.CreateFromQuaternion(local.Rotation);
        }

        _boxedByStep = false;
        Local = local;
    }

    /// <summary>The library's box of the shape, or the box it has while <see cref="MoveTo"/> leaves it to the step.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_boxedByStep)
        {
            box = WorldBoundingBox;
            return;
        }

        base.CalculateBoundingBox(orientation, position, out box);
    }

    private bool Contains(JVector point) => OriginalShape switch
    {
        SphereShape sphere => point.LengthSquared() <= sphere.Radius * sphere.Radius,
        BoxShape box => MathF.Abs(point.X) <= box.Size.X * 0.5f && MathF.Abs(point.Y) <= box.Size.Y * 0.5f && MathF.Abs(point.Z) <= box.Size.Z * 0.5f,
        _ => false,
    };
}
