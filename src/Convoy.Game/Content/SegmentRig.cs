using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// How a segment's mesh sits on its bones. Its bone list is the bone it hangs from, its head
/// bone at the same place, then bones every metre down to its tail. The mesh is drawn in the
/// head's space at rest, running from z = 0 back to z = -<see cref="Length"/>.
///
/// No vertex leans on the head bone itself. The head sits on the tail of the segment in front
/// with no length of its own, so the springs give it no useful heading; its z scale, which every
/// bone behind it inherits, is what makes the segment long or short. The front ring leans on the
/// bone the segment hangs from instead: the very bone the rear ring of the segment in front
/// leans on, so two segments always meet without a seam, however the bus bends.
/// </summary>
internal static class SegmentRig
{
    public const float Length = 3f;

    public const float BoneSpacing = 1f;

    public const int HangBone = 0;

    public const int HeadBone = 1;

    /// <summary>The hang bone, the head, and the bones at -1, -2 and -3 (the tail).</summary>
    public const int BoneCount = 5;

    public const int TailBone = BoneCount - 1;

    // Height of the bone line above the road; the mesh is drawn relative to it.
    public const float BoneHeight = 1f;

    // The bones down the segment's length, front to back: the bone at ring i stands at z = -i.
    private static readonly int[] RingBones = [HangBone, 2, 3, TailBone];

    public static int RingCount => RingBones.Length;

    public static float RingZ(int ring) => -ring * BoneSpacing;

    /// <summary>The bones that move a point at <paramref name="z"/> along the segment, by how near it is to each.</summary>
    public static BoneWeight WeightAt(float z)
    {
        var along = Math.Clamp(-z / BoneSpacing, 0f, RingBones.Length - 1);
        var span = Math.Min((int)along, RingBones.Length - 2);
        return BoneWeight.Blend(RingBones[span], RingBones[span + 1], along - span);
    }

    /// <summary>The one bone nearest <paramref name="z"/>, for parts that must not bend (a wheel).</summary>
    public static BoneWeight RigidAt(float z)
    {
        var ring = (int)MathF.Round(Math.Clamp(-z / BoneSpacing, 0f, RingBones.Length - 1));

        // The hang bone belongs to the segment in front and does not grow with this one.
        return BoneWeight.Single(RingBones[Math.Max(ring, 1)]);
    }
}
