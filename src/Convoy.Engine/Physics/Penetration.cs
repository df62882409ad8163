using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>The exact overlap of two shapes in world space: which way and how far the first must move to come free.</summary>
internal static class Penetration
{
    // Refining every answer keeps the depth exact for deep overlaps too; the queries are few (after a bounds test).
    private const float RefineAbove = 0f;

    public static bool Compute(ShapeGeometry mover, ShapeGeometry target, out Vector3 direction, out float distance)
    {
        var probe = SupportPrimitives.CreateBox(mover.HalfSize);
        JQuaternion moverRotation = mover.Rotation;
        JQuaternion targetRotation = target.Rotation;
        JVector moverCenter = mover.Center;
        JVector targetCenter = target.Center;
        bool hit;
        JVector normal;
        float depth;
        if (target.Kind == ShapeKind.Sphere)
        {
            var sphere = SupportPrimitives.CreateSphere(target.Radius);
            hit = NarrowPhase.MprEpa(probe, sphere, moverRotation, targetRotation, moverCenter, targetCenter, out _, out _, out normal, out depth, RefineAbove);
        }
        else
        {
            var box = SupportPrimitives.CreateBox(target.HalfSize);
            hit = NarrowPhase.MprEpa(probe, box, moverRotation, targetRotation, moverCenter, targetCenter, out _, out _, out normal, out depth, RefineAbove);
        }

        // The engine's normal says how the target would move away; the mover goes the other way.
        direction = -(Vector3)normal;
        distance = depth;
        if (!hit || !(depth > 0f) || !float.IsFinite(depth))
        {
            direction = Vector3.Zero;
            distance = 0f;
            return false;
        }

        return true;
    }
}
