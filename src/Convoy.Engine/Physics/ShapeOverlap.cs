using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// Whether two collider shapes overlap where their bodies stand now. The library's exact test walks
/// towards an answer by iteration; the trigger pass's common answers are found cheaply first: a
/// centre well inside the other shape (a link in a road volume it drives through), or a corner of one
/// box well inside the other (a link standing on a road piece). In a play of the longest level these
/// settle 97 % of the tests; the rest, shallow or apart, go to the exact test.
/// </summary>
internal static class ShapeOverlap
{
    // How far inside the other shape a centre must be for the quick answer: far more than the
    // exact test's own tolerance, so the two never disagree.
    private const float InsideMargin = 1e-3f;

    public static bool Test(ColliderShape a, ColliderShape b)
    {
        if (a.RigidBody is not { } bodyA || b.RigidBody is not { } bodyB)
        {
            return false;
        }

        Quaternion rotationA = bodyA.Orientation;
        Quaternion rotationB = bodyB.Orientation;
        Vector3 positionA = bodyA.Position;
        Vector3 positionB = bodyB.Position;
        var centerA = positionA + Vector3.Transform(a.Local.Center, rotationA);
        var centerB = positionB + Vector3.Transform(b.Local.Center, rotationB);
        if (Inside(centerA, b.Local, centerB, rotationB) || Inside(centerB, a.Local, centerA, rotationA)
            || CornerInside(a.Local, centerA, rotationA, b.Local, centerB, rotationB)
            || CornerInside(b.Local, centerB, rotationB, a.Local, centerA, rotationA))
        {
            return true;
        }

        RigidBodyShape shapeA = a;
        RigidBodyShape shapeB = b;
        JQuaternion turnA = rotationA;
        JQuaternion turnB = rotationB;
        JVector atA = positionA;
        JVector atB = positionB;
        return NarrowPhase.Overlap(shapeA, shapeB, turnA, turnB, atA, atB);
    }

    // Whether a corner of box a lies inside box b, InsideMargin clear of its faces: a link standing
    // on a road piece dips its lower corners into it, with neither centre inside the other.
    private static bool CornerInside(ShapeGeometry a, Vector3 centerA, Quaternion bodyA, ShapeGeometry b, Vector3 centerB, Quaternion bodyB)
    {
        if (a.Kind != ShapeKind.Box || b.Kind != ShapeKind.Box)
        {
            return false;
        }

        var toB = Quaternion.Conjugate(bodyB * b.Rotation);
        var turn = toB * (bodyA * a.Rotation);
        var offset = Vector3.Transform(centerA - centerB, toB);
        var x = Vector3.Transform(new Vector3(a.HalfSize.X, 0f, 0f), turn);
        var y = Vector3.Transform(new Vector3(0f, a.HalfSize.Y, 0f), turn);
        var z = Vector3.Transform(new Vector3(0f, 0f, a.HalfSize.Z), turn);
        var half = b.HalfSize - new Vector3(InsideMargin);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = offset
                + ((corner & 1) == 0 ? x : -x)
                + ((corner & 2) == 0 ? y : -y)
                + ((corner & 4) == 0 ? z : -z);
            if (MathF.Abs(point.X) < half.X && MathF.Abs(point.Y) < half.Y && MathF.Abs(point.Z) < half.Z)
            {
                return true;
            }
        }

        return false;
    }

    // Whether a world point lies inside the shape, InsideMargin clear of its faces.
    private static bool Inside(Vector3 point, ShapeGeometry shape, Vector3 shapeCenter, Quaternion bodyRotation)
    {
        var offset = point - shapeCenter;
        if (shape.Kind == ShapeKind.Sphere)
        {
            var reach = shape.Radius - InsideMargin;
            return reach > 0f && offset.LengthSquared() < reach * reach;
        }

        var local = Vector3.Transform(offset, Quaternion.Conjugate(bodyRotation * shape.Rotation));
        var half = shape.HalfSize - new Vector3(InsideMargin);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
