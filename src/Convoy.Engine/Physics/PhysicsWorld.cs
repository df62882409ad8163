using System.Numerics;
using Convoy.Engine.Loop;
using Jitter2;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics of one world: its colliders and rigid bodies, the step that runs after every
/// FixedUpdate of each fixed step, trigger enters, and the queries (ray casts, penetration).
/// Obtain it with <see cref="Of"/>; colliders and bodies join it by themselves when enabled.
///
/// Each step: code's moves of transforms are taken in (static colliders move, kinematic bodies get the
/// velocity that carries them to where code put them, dynamic bodies are put where code put them),
/// the simulation advances (a dynamic body's locked position axes held by the engine, see
/// <see cref="HeldMotion"/>), dynamic bodies write their poses back to their transforms, and the trigger
/// pairs that began to overlap in this step are told, in the order of the colliders' creation.
///
/// The simulation behind it is kept to the settings the game needs: repeatable solving on one thread,
/// triggers kept out of the contact solver and adding no mass. A body left at rest for a second falls
/// asleep (a loose car waiting on the road costs nothing then) and wakes when something runs into it
/// or code moves it, pushes it or changes it; its trigger pairs stay as they were while it sleeps.
/// It is rebuilt empty when a scene is unloaded, with only the colliders and bodies that survive the
/// load put back.
///
/// This file holds its state, the step and the scene change; the rest is split by concern:
/// <list type="bullet">
/// <item><c>PhysicsWorld.Registration.cs</c>: colliders and bodies joining and leaving.</item>
/// <item><c>PhysicsWorld.Shapes.cs</c>: shapes given to owners, taken out and reused.</item>
/// <item><c>PhysicsWorld.Queries.cs</c>: ray casts and penetration.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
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
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private JWorld _native;
    private NativeBodyPool _bodyPool;
    private int _substep;

    private PhysicsWorld(Convoy.Engine.World world)
    {
        var capacity = world.Capacity;
        _bodies = new List<Rigidbody>(capacity.RigidBodies);
        _scratch = new List<Collider>(capacity.CollidersPerBody);
        _triggers = new TriggerTracker(world);
        _native = CreateNative();
        _bodyPool = new NativeBodyPool(_native);
        ContactWarmUp.OnThisThread();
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
        _substep = 0;
        _native.Step(fixedDeltaTime, multiThread: false);
        _bodyPool.Stepped();
        StepCount++;
        TransformSync.AfterStep(_bodies, _colliders);
        _triggers.Detect(_native, StepCount);
        _triggers.Deliver();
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

        // Between the solver's last substep and the broad phase.
        native.PostSubStep += _ =>
        {
            if (++_substep == _native.SubstepCount)
            {
                HeldMotion.Hold(_bodies);
            }
        };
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
