using System.Numerics;
using Convoy.Engine.Loop;
using Convoy.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics of one world: its colliders and rigid bodies, the step that runs after every
/// FixedUpdate of each fixed step, trigger enters, and the queries (ray casts, penetration).
/// Obtain it with <see cref="Of"/>; colliders and bodies join it by themselves when enabled.
///
/// Each step: code's moves of transforms are taken in (static colliders move, kinematic bodies get the
/// velocity that carries them to where code put them, dynamic bodies are put where code put them),
/// the simulation advances, dynamic bodies write their poses back to their transforms, and the trigger
/// pairs that began to overlap in this step are told, in the order of the colliders' creation.
///
/// The simulation behind it is kept to the settings the game needs: repeatable solving on one thread,
/// triggers kept out of the contact solver and adding no mass. A body left at rest for a second falls
/// asleep (a loose car waiting on the road costs nothing then) and wakes when something runs into it
/// or code moves it, pushes it or changes it; its trigger pairs stay as they were while it sleeps.
/// It is rebuilt empty when a scene is unloaded, with only the colliders and bodies that survive the
/// load put back.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    public int Order => SystemOrder.Physics;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer that ray casts with the default mask pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies;
    // Colliders at and below one body, listed as it joins or leaves the physics.
    private readonly List<Collider> _scratch;
    private readonly TriggerShapeFilter _filter = new();
    private readonly TriggerTracker _triggers;
    private readonly RayQuery _rays = new();
    private readonly int _prewarmedBodies;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private JWorld _native;
    private NativeBodyPool _bodyPool;

    private PhysicsWorld(Convoy.Engine.World world)
    {
        var capacity = world.Capacity;
        _bodies = new List<Rigidbody>(capacity.RigidBodies);
        _scratch = new List<Collider>(capacity.CollidersPerBody);
        _prewarmedBodies = capacity.PhysicsBodies;
        _triggers = new TriggerTracker(world);
        _native = CreateNative();
        _bodyPool = new NativeBodyPool(_native);
        _bodyPool.Prewarm(_prewarmedBodies);
        ContactSolverWarmUp.OnThisThread();
        world.Loop.AddFixedStepSystem(this);
        world.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>World gravity in m/s² (9.81 downwards unless set).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _native.Gravity = value;
        }
    }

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

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders in the physics now, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal JWorld Native => _native;

    /// <summary>The physics of <paramref name="world"/>, made on first use.</summary>
    public static PhysicsWorld Of(Convoy.Engine.World world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));

    public void Step(float fixedDeltaTime)
    {
        if (!(fixedDeltaTime > 0f))
        {
            return;
        }

        TransformSync.BeforeStep(this, _bodies, _colliders, fixedDeltaTime);
        _native.Step(fixedDeltaTime, multiThread: false);
        _bodyPool.Stepped();
        StepCount++;
        TransformSync.AfterStep(_bodies, _colliders);
        _triggers.Detect(_native, StepCount);
        _triggers.Deliver();
    }

    /// <summary>
    /// The nearest solid collider on <paramref name="layerMask"/> that the ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="maxDistance"/>. Triggers are passed
    /// through, and so is a shape the ray starts inside. Shapes stand where the last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        _rays.Cast(_native, origin, direction, maxDistance, layerMask, out hit);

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

    private JWorld CreateNative()
    {
        var native = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            BroadPhaseFilter = _filter,
            Gravity = _gravity,
        };
        PairSetSize.StartSmall(native.DynamicTree);
        return native;
    }

    /// <summary>The old scene's colliders and bodies are gone already; the survivors move into a fresh simulation.</summary>
    private void OnSceneUnloaded(int buildIndex)
    {
        foreach (var collider in _colliders)
        {
            collider.StaticBody = null;
            collider.Shape = null;
            collider.SpareShape = null;
            collider.AttachedRigidbody = null;
        }

        foreach (var body in _bodies)
        {
            body.ReleaseNative();
        }

        _native.Dispose();
        _native = CreateNative();
        _bodyPool = new NativeBodyPool(_native);
        _bodyPool.Prewarm(_prewarmedBodies);
        foreach (var body in _bodies)
        {
            body.CreateNative(_bodyPool.Take());
        }

        foreach (var collider in _colliders)
        {
            Home(collider, FindOwner(collider));
        }
    }
}
