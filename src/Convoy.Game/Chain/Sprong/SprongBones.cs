using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// The wobbling train: the transforms under each chain's root are bones that follow their
/// hierarchy pose with spring lag, are pushed out of registered colliders, and report each such
/// contact through <see cref="onCollisionEvent"/>. Each joining car link is parented under the
/// link before it, so the links themselves are the bones.
/// </summary>
public sealed class SprongBones : Component
{
    public Bone[][]? BoneData;

    public Chain[] BoneChains = { new() };

    /// <summary>The furthest a bone is pushed out of a collider per second of step time.</summary>
    public float MaxCollisionResolutionSpeed = 3f;

    /// <summary>Ordinary colliders the chain collides with; an empty entry stands for a collider that was not there.</summary>
    public List<Collider?> SceneColliders = new();

    /// <summary>The bone records of all chains in scan order; they outlive rescans.</summary>
    public List<Bone> alreadyBoneList = new();

    public bool isSetTempFreezeBones;

    /// <summary>The record pool's prewarm: records made when the chain wakes, for as long a train as a level builds.</summary>
    public const int PrewarmedBones = 64;

    [NonSerialized]
    private readonly ChainScanner _scanner = new();

    // The record pool: records of links that left the train, and prewarmed ones, for the next links to join.
    [NonSerialized]
    private readonly Pool<Bone> _bonePool = new(Bone.Spare, static bone => bone.ChildIndices = null, PrewarmedBones);

    [NonSerialized]
    private SprongChainRegistry? _registry;

    [NonSerialized]
    private SprongSceneColliderHandler? _colliderListener;

    // The transforms have been written since the chain was switched on, so switching it off
    // has poses to put back.
    [NonSerialized]
    private bool _posesCached;

    [NonSerialized]
    private bool _restartSprings;

    public static event SprongCollisionHandler? onCollisionEvent;

    // There for listeners that want every bone's centre; no step raises it.
#pragma warning disable CS0067
    public static event SprongBoneUpdateHandler? onBoneUpdate;
#pragma warning restore CS0067

    public static event SprongSceneColliderHandler? onAddOrRemoveSprongSceneColliderEvent;

    /// <summary>The first bone behind the root, as last written; needs at least two records (zero without them).</summary>
    public Vector3 FirstBonePosition => alreadyBoneList.Count > 1 ? alreadyBoneList[1].CalculatedBlendedPositionWs : Vector3.Zero;

    /// <summary>The last bone, as last written; needs at least one record (zero without one).</summary>
    public Vector3 LastBonePosition => alreadyBoneList.Count > 0 ? alreadyBoneList[^1].CalculatedBlendedPositionWs : Vector3.Zero;

    internal static bool HasCollisionListeners => onCollisionEvent is not null;

    /// <summary>Rebuilds every chain's bone array from the hierarchy, reusing the records that still match in scan order.</summary>
    public void RescanBoneChains()
    {
        var chains = BoneChains;
        if (chains is null || chains.Length == 0)
        {
            return;
        }

        if (BoneData is null || BoneData.Length != chains.Length)
        {
            var resized = new Bone[chains.Length][];
            if (BoneData is not null)
            {
                Array.Copy(BoneData, resized, Math.Min(BoneData.Length, chains.Length));
            }

            BoneData = resized;
        }

        for (var c = 0; c < chains.Length; c++)
        {
            isSetTempFreezeBones = false;
            var chain = chains[c];
            if (chain is null || ChainSimulation.IsGone(chain.Root))
            {
                BoneData[c] = Array.Empty<Bone>();
                continue;
            }

            BoneData[c] = _scanner.Scan(chain, alreadyBoneList, _bonePool, ref isSetTempFreezeBones);
        }
    }

    /// <summary>Forgets every record behind the first one of <paramref name="boneTransform"/>; that one stays.</summary>
    public void RemoveBonesAfterTransformBone(Transform? boneTransform)
    {
        var found = IndexOfRecord(boneTransform);
        if (found >= 0)
        {
            LetGo(found + 1);
        }
    }

    /// <summary>Forgets the first record of <paramref name="boneTransform"/> and every one behind it.</summary>
    public void RemoveBonesFromTransformBone(Transform? boneTransform)
    {
        var found = IndexOfRecord(boneTransform);
        if (found >= 0)
        {
            LetGo(found);
        }
    }

    // Drops the records from index on into the record pool, to be bones of the next links that join.
    private void LetGo(int from)
    {
        for (var i = alreadyBoneList.Count - 1; i >= from; i--)
        {
            _bonePool.Return(alreadyBoneList[i]);
        }

        alreadyBoneList.RemoveRange(from, alreadyBoneList.Count - from);
    }

    public void AddOrRemoveToSceneCollider(Collider? otherCollider, bool isAddCollider)
    {
        var present = SceneColliders.Contains(otherCollider);
        if (isAddCollider && !present)
        {
            SceneColliders.Add(otherCollider);
        }
        else if (!isAddCollider && present)
        {
            SceneColliders.Remove(otherCollider);
        }
    }

    /// <summary>Where the first record of <paramref name="boneTransform"/> was last written; zero without one.</summary>
    public Vector3 BoneTransformCalculatedPosition(Transform? boneTransform)
    {
        var found = IndexOfRecord(boneTransform);
        return found >= 0 ? alreadyBoneList[found].CalculatedBlendedPositionWs : Vector3.Zero;
    }

    /// <summary>Every bone's radius again, from the lengths of the last scan.</summary>
    public void UpdateCollisionRadius()
    {
        if (BoneData is null || BoneChains is null)
        {
            return;
        }

        for (var c = 0; c < BoneData.Length && c < BoneChains.Length; c++)
        {
            if (BoneChains[c] is { } chain && BoneData[c] is { } bones)
            {
                ChainScanner.SetCollisionRadii(chain, bones);
            }
        }
    }

    /// <summary>Every chain's springs start again from where the transforms are now.</summary>
    public void Reboot()
    {
        for (var c = 0; BoneData is not null && c < BoneData.Length; c++)
        {
            Reboot(c);
        }
    }

    public void Reboot(int iChain)
    {
        if (BoneData is null || iChain < 0 || iChain >= BoneData.Length || BoneData[iChain] is not { } bones)
        {
            return;
        }

        foreach (var bone in bones)
        {
            if (ChainSimulation.IsGone(bone.Transform))
            {
                continue;
            }

            bone.CachePose();
            bone.PositionSpring.Reset(bone.CachedPositionWs);
            bone.RotationSpring.Reset(bone.CachedRotationWs);
            bone.BlendedPositionWs = bone.CachedPositionWs;
            bone.BlendedRotationWs = bone.CachedRotationWs;
        }
    }

    internal static void RaiseAddOrRemoveSprongSceneCollider(Collider? otherCollider, bool isAddCollider) =>
        onAddOrRemoveSprongSceneColliderEvent?.Invoke(otherCollider, isAddCollider);

    internal static void RaiseCollision(SceneObject boneObject, SceneObject otherCollidedObject, ref Vector3 bonePosCenter) =>
        onCollisionEvent?.Invoke(boneObject, otherCollidedObject, ref bonePosCenter);

    /// <summary>One step of every chain: springs, then the collider test, then the results into the transforms.</summary>
    internal void StepChains(float deltaTime, SprongChainRegistry registry)
    {
        var restart = _restartSprings;
        _restartSprings = false;
        for (var c = 0; BoneData is not null && c < BoneData.Length && c < BoneChains.Length; c++)
        {
            var chain = BoneChains[c];
            var bones = BoneData[c];
            if (chain is null || bones is null || bones.Length == 0)
            {
                continue;
            }

            ChainSimulation.Refresh(chain, bones);
            ChainSimulation.Simulate(chain, bones, deltaTime, restart);
            _posesCached = true;
            if (chain.EnableSceneCollision)
            {
                registry.CollideWithScene(this, chain, bones, deltaTime);
            }

            // A collision listener may have switched the chain off (its poses are back already)
            // or rescanned it: write what the chain holds now.
            if (!IsActiveAndEnabled || BoneData is null || c >= BoneData.Length)
            {
                return;
            }

            ChainSimulation.WriteBack(chain, BoneData[c] ?? bones, deltaTime);
        }
    }

    protected override void Awake() => _bonePool.Prewarm(PrewarmedBones);

    protected override void OnEnable()
    {
        _registry = SprongChainRegistry.Of(World);
        _registry.Register(this);
        _colliderListener ??= AddOrRemoveToSceneCollider;
        onAddOrRemoveSprongSceneColliderEvent += _colliderListener;
        _restartSprings = true;
        RescanBoneChains();
    }

    protected override void OnDisable()
    {
        _registry?.Unregister(this);
        onAddOrRemoveSprongSceneColliderEvent -= _colliderListener;
        if (_posesCached && BoneData is not null)
        {
            for (var c = 0; c < BoneData.Length && c < BoneChains.Length; c++)
            {
                if (BoneChains[c] is { } chain && BoneData[c] is { } bones)
                {
                    ChainSimulation.Restore(chain, bones);
                }
            }
        }

        _posesCached = false;
    }

    private int IndexOfRecord(Transform? boneTransform)
    {
        if (boneTransform is null)
        {
            return -1;
        }

        for (var i = 0; i < alreadyBoneList.Count; i++)
        {
            if (alreadyBoneList[i].Transform == boneTransform)
            {
                return i;
            }
        }

        return -1;
    }
}
