using Convoy.Engine.Scenes;
using Jitter2.Dynamics;

namespace Convoy.Engine.Physics;

// A collider's shape: given to its rigid body or to a static body of its own, taken out again,
// and reused when the collider moves between homes. PhysicsWorld.cs holds the world's state and
// step; PhysicsWorld.Registration.cs colliders and bodies joining and leaving;
// PhysicsWorld.Queries.cs the queries.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gives every collider at and below <paramref name="root"/> that is not in the physics yet
    /// (switched off with its object) its shape now, so that switching it on in play makes none.
    /// A game calls it once a part of its scene is built that holds sets switched on later.
    /// </summary>
    public void PrewarmShapes(SceneObject root)
    {
        _scratch.Clear();
        root.GetComponentsInChildren(includeInactive: true, _scratch);
        foreach (var collider in _scratch)
        {
            if (!collider.IsRegistered && collider.SpareShape is null && !collider.IsDestroyed)
            {
                collider.SpareShape = ColliderShape.Create(collider, collider.Geometry());
            }
        }

        _scratch.Clear();
    }

    /// <summary>Gives a shape of the collider's current geometry to its owner, or to a static body of its own.</summary>
    internal void Home(Collider collider, Rigidbody? owner)
    {
        var geometry = collider.Geometry();
        if (owner?.Native is { } body)
        {
            var frame = owner.Transform;
            var shape = ShapeFor(collider, geometry.RelativeTo(frame.Position, frame.Rotation));
            collider.AttachedRigidbody = owner;
            collider.Shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.AttachedColliders.Add(collider);
            owner.RefreshMass();
            return;
        }

        var holder = _bodyPool.Take();
        holder.MotionType = MotionType.Static;
        holder.Position = geometry.Center;
        holder.Orientation = geometry.Rotation;
        var own = ShapeFor(collider, geometry.RelativeTo(geometry.Center, geometry.Rotation));
        collider.Shape = own;
        collider.StaticBody = holder;
        holder.AddShape(own, MassInertiaUpdateMode.Preserve);
    }

    internal void Detach(Collider collider)
    {
        if (collider.StaticBody is { } holder)
        {
            if (collider.Shape is { RigidBody: not null } own)
            {
                holder.RemoveShape(own, MassInertiaUpdateMode.Preserve);
            }

            _bodyPool.Return(holder);
        }
        else if (collider.AttachedRigidbody is { } owner && collider.Shape is { } shape)
        {
            owner.Native?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.AttachedColliders.Remove(collider);
            owner.RefreshMass();
        }

        collider.StaticBody = null;
        collider.SpareShape = collider.Shape;
        collider.Shape = null;
        collider.AttachedRigidbody = null;
    }

    // The shape the collider had, given its new place and size, when the library has let go of it
    // (a car joining the train moves from body to body and turns trigger): otherwise a new one.
    private static ColliderShape ShapeFor(Collider collider, ShapeGeometry local)
    {
        var spare = collider.SpareShape;
        collider.SpareShape = null;
        if (spare is { RigidBody: null } && spare.Local.Kind == local.Kind)
        {
            spare.Resize(local);
            return spare;
        }

        return ColliderShape.Create(collider, local);
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var transform = collider.Transform; transform is not null; transform = transform.Parent)
        {
            var components = transform.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } body && body.Physics == collider.Physics)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
