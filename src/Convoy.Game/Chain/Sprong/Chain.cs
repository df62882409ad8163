using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// One authored bone chain: a root whose hierarchy below it is the chain, and how it moves.
/// The per-bone values (blend, length and pose stiffness, bend cap) are the chain's value times
/// its curve at the bone's place from root to tail. The defaults are the player's train.
/// </summary>
[Serializable]
public sealed class Chain
{
    public Transform? Root;

    /// <summary>Never bones, nor anything below them.</summary>
    public Transform?[] Exclusion = Array.Empty<Transform?>();

    /// <summary>Simulate the root like any other bone instead of pinning it to its transform.</summary>
    public bool LooseRoot;

    /// <summary>How fast a bone's position spring pulls it toward its place behind its parent, in hertz.</summary>
    public float PositionFrequency = 3f;

    /// <summary>1 is critical. The train sits just above 1/sqrt(2): a slight sway, and no wobble grows toward the tail.</summary>
    public float PositionDampingRatio = 0.75f;

    public float RotationFrequency = 5f;

    public float RotationDampingRatio = 0.8f;

    /// <summary>0 is all spring, 1 is the hierarchy pose as it stands.</summary>
    public float AnimationBlend;

    public CurveType AnimationBlendCurveType = CurveType.ConstantOne;

    public SprongCurve AnimationBlendCustomCurve = new();

    /// <summary>How much of a stretch or squeeze from a bone's rest length is undone each step; 1 keeps links at their spacing.</summary>
    public float LengthStiffness = 1f;

    public CurveType LengthStiffnessCurveType = CurveType.ConstantOne;

    public SprongCurve LengthStiffnessCustomCurve = new();

    /// <summary>How much of the gap to the hierarchy pose is closed each step on top of the spring.</summary>
    public float PoseStiffness = 0.05f;

    /// <summary>The links right behind the vehicle hold their place a little; the tail swings free.</summary>
    public CurveType PoseStiffnessCurveType = CurveType.RootOneTailZero;

    public SprongCurve PoseStiffnessCustomCurve = new();

    /// <summary>
    /// Degrees a bone may swing away from its place behind its parent; 180 leaves it free. The
    /// train needs none: its springs never fold a joint, and a cap would snap every link at once
    /// when the vehicle turns a corner.
    /// </summary>
    public float BendAngleCap = 180f;

    public CurveType BendAngleCapCurveType = CurveType.ConstantOne;

    public SprongCurve BendAngleCapCustomCurve = new();

    /// <summary>A locked world axis keeps the hierarchy pose's coordinate: the train rides the road, it does not bob.</summary>
    public bool LockTranslationX;

    public bool LockTranslationY = true;

    public bool LockTranslationZ;

    public float MaxCollisionRadius = 1f;

    public CurveType CollisionRadiusCurveType = CurveType.ConstantOne;

    public SprongCurve CollisionRadiusCustomCurve = new();

    public bool EnableSceneCollision = true;

    public Transform? m_scannedRoot;

    public Transform?[] m_scannedExclusion = Array.Empty<Transform?>();

    public float MaxLengthFromRoot;

    // The bone arrays of every length up to the prewarmed records, made when the chain wakes: a
    // train going back to a length it had (links cut off, or taken off in the end zone one by one)
    // takes that array again instead of a new one.
    [NonSerialized]
    private Bone[]?[] _arraysByLength = Array.Empty<Bone[]?>();

    /// <summary>
    /// The chain's bone array of <paramref name="length"/> bones. The arrays for up to
    /// <see cref="SprongBones.PrewarmedBones"/> bones are all made at the first scan, when the chain
    /// wakes, so that a train growing in play makes none. A longer train gets a new array at each
    /// scan: keeping one of every length of a train grown link by link to hundreds left its bone
    /// records spread among the pooled arrays, and a step over them took a tenth longer (measured at
    /// 400 links: 357 µs against 323 µs).
    /// </summary>
    internal Bone[] BoneArray(int length)
    {
        if (length == 0)
        {
            return Array.Empty<Bone>();
        }

        if (_arraysByLength.Length == 0)
        {
            _arraysByLength = new Bone[]?[SprongBones.PrewarmedBones + 1];
            for (var n = 1; n < _arraysByLength.Length; n++)
            {
                _arraysByLength[n] = new Bone[n];
            }
        }

        return length < _arraysByLength.Length ? _arraysByLength[length]! : new Bone[length];
    }
}
