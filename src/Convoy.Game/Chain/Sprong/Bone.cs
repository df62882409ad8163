using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// One bone of a chain. Records outlive rescans (they stay in the chain's record list), so a link
/// that stays in the train keeps its motion when links are added or cut behind it.
/// </summary>
[Serializable]
public sealed class Bone
{
    public const float DefaultTimeToFreeze = 0.35f;

    public Bone(Transform transform, int parentIndex, float lengthFromRoot) => Place(transform, parentIndex, lengthFromRoot);

    /// <summary>
    /// Makes the record over as a new bone of <paramref name="transform"/>, exactly as the
    /// constructor would: a record let go of by a link that left the train serves the next to join.
    /// </summary>
    internal Bone Reuse(Transform transform, int parentIndex, float lengthFromRoot)
    {
        ChildIndices = null;
        CollisionRadius = 0f;
        isFreezeRotationPosition = false;
        isClampYRotation = false;
        tempFreezePositionRotation = false;
        timeToFreeze = DefaultTimeToFreeze;
        timer = 0f;
        CalculatedBlendedPositionWs = Vector3.Zero;
        PositionSpring = default;
        RotationSpring = default;
        Bounds = default;
        AnimationBlend = 0f;
        LengthStiffness = 0f;
        PoseStiffness = 0f;
        BendAngleCap = 180f;
        WorldScale = Vector3.One;
        FrameRotationWs = Quaternion.Identity;
        MeasuredPositionWs = Vector3.Zero;
        WrittenThisStep = false;
        Place(transform, parentIndex, lengthFromRoot);
        return this;
    }

    // The bone's transform and place in the chain, and its springs at rest where the transform stands.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Transform))]
    private void Place(Transform transform, int parentIndex, float lengthFromRoot)
    {
        Transform = transform;
        ParentIndex = parentIndex;
        LengthFromRoot = lengthFromRoot;
        CachePose();
        PositionSpring.Reset(CachedPositionWs);
        RotationSpring.Reset(CachedRotationWs);
        BlendedPositionWs = CachedPositionWs;
        BlendedRotationWs = CachedRotationWs;
    }

    /// <summary>A blank record for the record pool, to be given a bone with <see cref="Reuse"/>.</summary>
    internal static Bone Spare() => new();

    // Template copies are made through this, and then have every field copied in.
    private Bone()
    {
        Transform = null!;
    }

    public Transform Transform;

    /// <summary>Index of the parent bone in the chain's bone array; -1 for the root.</summary>
    public int ParentIndex;

    public int[]? ChildIndices;

    public float LengthFromRoot;

    public float CollisionRadius;

    public bool isFreezeRotationPosition;

    /// <summary>Copied from the marker for the scene's sake; the steps do not read it.</summary>
    public bool isClampYRotation;

    public bool tempFreezePositionRotation;

    public float timeToFreeze = DefaultTimeToFreeze;

    public float timer;

    public Vector3 CalculatedBlendedPositionWs;

    /// <summary>Its value is the bone's simulated centre.</summary>
    public Vector3Spring PositionSpring;

    public QuaternionSpring RotationSpring;

    /// <summary>Where the hierarchy puts the bone this step (at creation: where it was).</summary>
    public Vector3 CachedPositionWs;

    public Quaternion CachedRotationWs = Quaternion.Identity;

    /// <summary>The bone's rest pose under its parent: taken at creation, and again whenever the game itself moves the transform.</summary>
    public Vector3 CachedPositionLs;

    public Quaternion CachedRotationLs = Quaternion.Identity;

    public Vector3 CachedScaleLs = Vector3.One;

    /// <summary>The springs mixed with the hierarchy pose by the animation blend: what is written back.</summary>
    public Vector3 BlendedPositionWs;

    public Quaternion BlendedRotationWs = Quaternion.Identity;

    /// <summary>A cube around the simulated centre, twice the collision radius on each edge.</summary>
    public Bounds Bounds;

    public float AnimationBlend;

    public float LengthStiffness;

    public float PoseStiffness;

    public float BendAngleCap = 180f;

    // What the last write-back left in the transform's local pose: anything else there was put
    // there by the game (a joining tween, a swapped bone) and becomes the new rest pose.
    [NonSerialized]
    internal Vector3 WrittenPositionLs;

    [NonSerialized]
    internal Quaternion WrittenRotationLs;

    // The world scale this bone hands down to its children this step.
    [NonSerialized]
    internal Vector3 WorldScale = Vector3.One;

    // The bone's hierarchy frame this step (its rest rotation under its parent's frame, without
    // the swing toward the parent), which its children aim along.
    [NonSerialized]
    internal Quaternion FrameRotationWs = Quaternion.Identity;

    // The write-back sets this bone's transform this step.
    [NonSerialized]
    internal bool WrittenThisStep;

    // The transform's world position at the start of this step, for the lengths along the chain.
    [NonSerialized]
    internal Vector3 MeasuredPositionWs;

    /// <summary>The springs leave the bone alone this step: it is frozen, or in its hold after joining.</summary>
    public bool IsHeld => isFreezeRotationPosition || tempFreezePositionRotation;

    /// <summary>Takes the transform's present pose as the bone's cached pose.</summary>
    public void CachePose()
    {
        var t = Transform;
        CachedPositionWs = t.Position;
        CachedRotationWs = t.Rotation;
        CachedPositionLs = t.LocalPosition;
        CachedRotationLs = t.LocalRotation;
        CachedScaleLs = t.LocalScale;
        WrittenPositionLs = CachedPositionLs;
        WrittenRotationLs = CachedRotationLs;
    }

    public void UpdateBounds() => Bounds = new Bounds(PositionSpring.Value, new Vector3(2f * CollisionRadius));
}
