using System.Numerics;
using Convoy.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Convoy.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Trigger volumes report the colliders that enter them
/// through <see cref="Component.OnTriggerEnter"/>; solid ones push bodies apart.
///
/// A collider belongs to the nearest running <see cref="Rigidbody"/> on its own object or above it
/// and moves with that body; without one it is static and follows its transform wherever code puts
/// it. Its layer is its object's layer. It takes part in the physics while it is enabled on an active
/// object.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>True for a volume that only reports enters and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;

            // A fresh shape drops the contacts the old one had (a new trigger must stop pushing at once)
            // and lets the owning body weigh its shapes again, as a trigger adds no mass.
            Physics?.Refile(this);
        }
    }

    /// <summary>Centre of the shape in the object's own coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Physics?.Reshape(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not in the physics).</summary>
    [field: NonSerialized]
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The axis-aligned box around the shape as its transform places it now.</summary>
    public Bounds Bounds => Geometry().Bounds;

    /// <summary>In the physics now: enabled, on an active object, not destroyed.</summary>
    internal bool IsRegistered => Physics is not null;

    [field: NonSerialized]
    internal PhysicsWorld? Physics { get; set; }

    /// <summary>The engine's shape while registered.</summary>
    [field: NonSerialized]
    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape this collider last had, held while it is between homes so it can be given again.</summary>
    [field: NonSerialized]
    internal ColliderShape? SpareShape { get; set; }

    /// <summary>The engine body of a static collider; null while it belongs to a rigid body.</summary>
    [field: NonSerialized]
    internal JBody? StaticBody { get; set; }

    internal long ColliderId => Id;

    /// <summary>The physics step in which code last moved or resized this collider's shape.</summary>
    [field: NonSerialized]
    internal long MovedAtStep { get; set; } = -1;

    /// <summary>The shape in world space, from the transform as it is now.</summary>
    internal abstract ShapeGeometry Geometry();

    protected override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected override void OnDisable() => Physics?.RemoveCollider(this);

    protected override void OnDestroy() => Physics?.RemoveCollider(this);

    protected override void OnTransformParentChanged() => Physics?.Rehome(this);

    /// <summary>The world centre and rotation of the shape and the transform's scale, for the subclasses.</summary>
    private protected void WorldPose(out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var transform = Transform;
        center = transform.TransformPoint(_center);
        rotation = transform.Rotation;
        scale = Vector3.Abs(transform.LossyScale);
    }
}
