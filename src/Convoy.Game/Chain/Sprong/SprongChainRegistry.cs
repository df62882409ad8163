using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Loop;
using Convoy.Engine.Physics;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// The world's spring-bone chains, stepped once per physics step. It runs as a fixed-step
/// system, after every FixedUpdate of that step, so the chains always follow the vehicle's pose
/// of the same step whatever order the components were made in.
///
/// It also owns the one cube probe that every bone of every chain is tested with against the
/// scene's colliders: a box collider on an object of its own that never joins the physics (the
/// penetration query needs only its shape), switched on only while a chain is being tested.
/// </summary>
public sealed class SprongChainRegistry : IFixedStepSystem
{
    public int Order => SystemOrder.SpringChains;

    public const string ProbeName = "SprongProbe";

    // How far the chain's box is grown along each axis before colliders are tested against it.
    private const float ChainBoundsMargin = 0.2f;

    private readonly World _world;
    private readonly List<SprongBones> _chains = new();
    private readonly List<Collider?> _colliders = new();
    private SprongBones[] _stepping = Array.Empty<SprongBones>();
    private BoxCollider? _probe;
    private PhysicsWorld? _physics;

    public SprongChainRegistry(World world)
    {
        _world = world;
        world.Loop.AddFixedStepSystem(this);
    }

    public IReadOnlyList<SprongBones> Chains => _chains;

    /// <summary>The shared probe, once a chain has needed it (and again after a scene load took it).</summary>
    public BoxCollider? Probe => _probe is { IsDestroyed: false } ? _probe : null;

    public static SprongChainRegistry Of(World world) => world.GetOrAddSystem(static w => new SprongChainRegistry(w));

    public void Step(float fixedDeltaTime)
    {
        var count = _chains.Count;
        if (count == 0)
        {
            return;
        }

        // A chain's collision listeners may switch chains on or off mid-step; step the ones of
        // the step's start that are still on.
        if (_stepping.Length < count)
        {
            _stepping = new SprongBones[Math.Max(count, _stepping.Length * 2)];
        }

        _chains.CopyTo(_stepping);
        for (var i = 0; i < count; i++)
        {
            var chain = _stepping[i];
            _stepping[i] = null!;
            if (chain.IsActiveAndEnabled && !chain.IsDestroyPending)
            {
                chain.StepChains(fixedDeltaTime, this);
            }
        }
    }

    internal void Register(SprongBones chain)
    {
        if (!_chains.Contains(chain))
        {
            _chains.Add(chain);
        }
    }

    internal void Unregister(SprongBones chain) => _chains.Remove(chain);

    /// <summary>
    /// Pushes the chain's bones out of the scene colliders they penetrate, telling the collision
    /// listeners first. Colliders whose box misses the chain's box are passed over whole, and
    /// within a collider only bones whose own box meets it are queried.
    /// </summary>
    internal void CollideWithScene(SprongBones sprong, Chain chain, Bone[] bones, float deltaTime)
    {
        var scene = sprong.SceneColliders;
        if (scene.Count == 0 || bones.Length == 0)
        {
            return;
        }

        var chainBounds = bones[0].Bounds;
        for (var j = 1; j < bones.Length; j++)
        {
            chainBounds = chainBounds.Union(bones[j].Bounds);
        }

        chainBounds = chainBounds.Expanded(ChainBoundsMargin);

        // Listeners may add or drop colliders (a marker hides itself once it has reported).
        _colliders.Clear();
        _colliders.AddRange(scene);
        var probe = EnsureProbe();
        var physics = _physics ??= PhysicsWorld.Of(_world);
        var maxShift = sprong.MaxCollisionResolutionSpeed * deltaTime;
        probe.Enabled = true;
        try
        {
            foreach (var collider in _colliders)
            {
                if (collider is null || collider.IsDestroyed)
                {
                    continue;
                }

                var colliderBounds = collider.Bounds;
                if (!colliderBounds.Intersects(chainBounds))
                {
                    continue;
                }

                for (var j = 0; j < bones.Length; j++)
                {
                    var bone = bones[j];
                    if (ChainSimulation.IsGone(bone.Transform) || !bone.Bounds.Intersects(colliderBounds))
                    {
                        continue;
                    }

                    // The probe's edge is the bone's radius itself, not twice it.
                    probe.Transform.Position = bone.PositionSpring.Value;
                    probe.Size = new Vector3(bone.CollisionRadius);
                    if (!physics.ComputePenetration(probe.Transform.Position, Quaternion.Identity, probe.Size, collider, out var direction, out var distance))
                    {
                        continue;
                    }

                    if (SprongBones.HasCollisionListeners)
                    {
                        SprongBones.RaiseCollision(bone.Transform.SceneObject, collider.SceneObject, ref bone.PositionSpring.Value);
                    }

                    var shift = direction * distance;
                    var length = shift.Length();
                    if (length > maxShift)
                    {
                        shift *= maxShift / length;
                    }

                    ref var spring = ref bone.PositionSpring;
                    spring.Value += shift;
                    spring.Velocity -= direction * Vector3.Dot(spring.Velocity, direction);
                    if (ChainSimulation.IsWritten(chain, bones, j))
                    {
                        ChainSimulation.Blend(bone);
                    }
                }
            }
        }
        finally
        {
            if (!probe.IsDestroyed)
            {
                probe.Enabled = false;
            }

            _colliders.Clear();
        }
    }

    private BoxCollider EnsureProbe()
    {
        if (_probe is { IsDestroyed: false } probe)
        {
            return probe;
        }

        // The object stays switched off, so the probe never joins the physics or touches a trigger.
        var holder = _world.CreateObject(ProbeName);
        holder.SetActive(false);
        probe = holder.AddComponent<BoxCollider>();
        probe.Enabled = false;
        probe.IsTrigger = true;
        _probe = probe;
        return probe;
    }
}
