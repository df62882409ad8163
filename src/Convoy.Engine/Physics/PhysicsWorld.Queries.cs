using System.Numerics;

namespace Convoy.Engine.Physics;

// The queries: ray casts and box penetration, against the shapes as the last step left them.
// PhysicsWorld.cs holds the world's state and step; PhysicsWorld.Registration.cs colliders and
// bodies joining and leaving; PhysicsWorld.Shapes.cs the shapes given to their owners.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="maxDistance"/>. Triggers are passed
    /// through unless <paramref name="includeTriggers"/> is set; a shape the ray starts inside always is.
    /// Shapes stand where the last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        _rays.Cast(_native, origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>
    /// How far, and which way, a box (centre, rotation and full size in world space) must move to stop
    /// overlapping <paramref name="collider"/> as its transform places it now. False when they do not
    /// overlap or the collider is not in the physics.
    /// </summary>
    public bool ComputePenetration(Vector3 boxCenter, Quaternion boxRotation, Vector3 boxSize, Collider collider, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        if (!collider.IsRegistered || collider.Physics != this)
        {
            return false;
        }

        var probe = new ShapeGeometry(ShapeKind.Box, boxCenter, Quaternion.Normalize(boxRotation), Vector3.Abs(boxSize) * 0.5f);
        return Penetration.Compute(probe, collider.Geometry(), out direction, out distance);
    }
}
