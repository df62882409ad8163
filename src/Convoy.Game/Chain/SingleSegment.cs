using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain;

/// <summary>
/// One segment of the bus: its body mesh and the bones that mesh is bound to. Entry 0 is the
/// bone the segment hangs from (the tail bone of the segment in front once it has joined),
/// entry 1 its own head bone, whose z scale is the segment's length, and the last entry its
/// tail bone, which the next segment hangs from.
/// </summary>
public sealed class SingleSegment : Component
{
    // A segment with wheels carries their mesh as the first child of its transform, bound to
    // the same bones as the body.
    public bool tyreSegment;

    public SkinnedMeshRenderer? skinMesh;

    public Transform?[] meshBones = Array.Empty<Transform?>();

    // Where the back of the segment was laid last frame, which its heading trails (see BusTrail);
    // unset on a segment just built or joined, which is laid in line with the one in front.
    [NonSerialized]
    internal Vector3 trailPoint;

    [NonSerialized]
    internal bool trailSet;

    /// <summary>Hangs the segment's mesh (and its wheels) from <paramref name="newBone"/> instead of the bone it hung from.</summary>
    public void SwipeBonesAndAssign(Transform newBone)
    {
        if (skinMesh is null || meshBones.Length == 0)
        {
            return;
        }

        meshBones[0] = newBone;
        skinMesh.RootBone = newBone;
        skinMesh.Bones = meshBones;
        meshBones = skinMesh.Bones;
        if (tyreSegment && Wheels() is { } wheels)
        {
            wheels.RootBone = newBone;
            wheels.Bones = meshBones;
        }
    }

    public Transform? NewHeadBone() => meshBones.Length > 1 ? meshBones[1] : null;

    public Transform? TailBone() => meshBones.Length > 0 ? meshBones[^1] : null;

    /// <summary>A bone halfway along the segment, over which its payout shows.</summary>
    public Transform? MiddleBone() => meshBones.Length > 2 ? meshBones[meshBones.Length / 2] : null;

    protected override void OnEnable()
    {
        if (skinMesh is null)
        {
            return;
        }

        if (meshBones.Length > 0)
        {
            skinMesh.Bones = meshBones;
        }

        meshBones = skinMesh.Bones;
    }

    private SkinnedMeshRenderer? Wheels() =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<SkinnedMeshRenderer>() : null;
}
