namespace Convoy.Engine.Physics;

// Colliders and rigid bodies joining and leaving the physics, and a collider finding its owner
// again after a re-parent or a resize. PhysicsWorld.cs holds the world's state and step;
// PhysicsWorld.Shapes.cs the shapes given to owners; PhysicsWorld.Queries.cs the queries.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.Physics = this;
        _colliders.Add(collider);
        Home(collider, FindOwner(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        Detach(collider);
        _colliders.Remove(collider);
        collider.Physics = null;
        _triggers.Forget(collider);
    }

    /// <summary>After a re-parent: the collider may now belong to another body, or to none.</summary>
    internal void Rehome(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        var owner = FindOwner(collider);
        if (owner != collider.AttachedRigidbody)
        {
            Detach(collider);
            Home(collider, owner);
        }
    }

    /// <summary>Takes the collider's shape out and gives it a new one on the same owner.</summary>
    internal void Refile(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        var owner = collider.AttachedRigidbody;
        Detach(collider);
        Home(collider, owner);
    }

    /// <summary>The collider's centre or size was set: its shape is remade now, so queries see it at once.</summary>
    internal void Reshape(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        if (collider.AttachedRigidbody is { } owner)
        {
            TransformSync.PlaceOnBody(collider, owner);
        }
        else
        {
            TransformSync.PlaceStatic(this, collider);
        }
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.IsRegistered)
        {
            return;
        }

        body.Physics = this;
        _bodies.Add(body);
        body.CreateNative(_bodyPool.Take());

        // Colliders at and below the new body that now find it nearest move onto it.
        _scratch.Clear();
        body.SceneObject.GetComponentsInChildren(includeInactive: false, _scratch);
        foreach (var collider in _scratch)
        {
            Rehome(collider);
        }

        _scratch.Clear();
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.Physics != this)
        {
            return;
        }

        _bodies.Remove(body);
        body.Physics = null;
        _scratch.Clear();
        _scratch.AddRange(body.AttachedColliders);
        foreach (var collider in _scratch)
        {
            Detach(collider);
        }

        var native = body.Native;
        body.ReleaseNative();
        if (native is not null)
        {
            _bodyPool.Return(native);
        }

        // What the body carried falls to the next body up, or stands still; a collider switched off
        // with the body (its object going inactive in the same pass) leaves the physics next, and is
        // not given a place to stand for that moment.
        foreach (var collider in _scratch)
        {
            if (collider.Enabled && collider.SceneObject.ActiveInHierarchy)
            {
                Home(collider, FindOwner(collider));
            }
        }

        _scratch.Clear();
    }
}
