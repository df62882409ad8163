using System.Numerics;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// One chain's part of a rescan: the hierarchy under the root, breadth first, into bone records.
/// The chain's known records are taken over while they line up with the scan, in order; from the
/// first mismatch on, records from the record pool are made over as new ones and added to the list.
/// </summary>
internal sealed class ChainScanner
{
    private readonly Queue<RescanEntry> _queue = new();
    private readonly List<Bone> _bones = new();

    public Bone[] Scan(Chain chain, List<Bone> alreadyBoneList, Pool<Bone> bonePool, ref bool isSetTempFreezeBones)
    {
        var root = chain.Root!;
        chain.m_scannedRoot = root;
        chain.m_scannedExclusion = chain.Exclusion is not { Length: > 0 } ? Array.Empty<Transform?>() : (Transform?[])chain.Exclusion.Clone();
        chain.MaxLengthFromRoot = 0f;
        var exclusion = chain.Exclusion;
        var bones = _bones;
        var queue = _queue;
        bones.Clear();
        queue.Clear();
        queue.Enqueue(new RescanEntry(root, -1, 0f));

        // Every chain starts matching at the head of the record list.
        var k = 0;
        while (queue.Count > 0)
        {
            var entry = queue.Dequeue();
            var t = entry.Transform;
            if (Contains(exclusion, t))
            {
                continue;
            }

            var index = bones.Count;
            var queued = 0;
            var position = t.Position;

            // Indexed, as a foreach over the read-only list of children would allocate an enumerator.
            for (var c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c);
                if (Contains(exclusion, child) || child.GetComponent<NotASprongBone>() is not null)
                {
                    continue;
                }

                queue.Enqueue(new RescanEntry(child, index, entry.LengthFromRoot + Vector3.Distance(position, child.Position)));
                queued++;
            }

            var isKnown = k < alreadyBoneList.Count && alreadyBoneList[k].Transform == t;

            // A bone with no bone children keeps the slots it had. Otherwise its slots are cleared,
            // in the array a known bone already has when it is the right size, so that a rescan of a
            // train that only grew at its end makes no new arrays for the links it already knew.
            int[]? childIndices = null;
            if (queued > 0)
            {
                var had = isKnown ? alreadyBoneList[k].ChildIndices : null;
                childIndices = had is not null && had.Length == t.ChildCount ? had : new int[t.ChildCount];
                Array.Fill(childIndices, -1);
            }

            if (isKnown)
            {
                var known = alreadyBoneList[k];
                bones.Add(known);
                if (childIndices is not null)
                {
                    known.ChildIndices = childIndices;
                }

                isSetTempFreezeBones = true;
                k++;
                continue;
            }

            chain.MaxLengthFromRoot = MathF.Max(chain.MaxLengthFromRoot, entry.LengthFromRoot);

            // A new link starts square to the one it hangs from.
            t.Rotation = t.Parent?.Rotation ?? Quaternion.Identity;
            var bone = bonePool.Take().Reuse(t, entry.ParentIndex, entry.LengthFromRoot);
            if (childIndices is not null)
            {
                bone.ChildIndices = childIndices;
            }

            var freeze = t.GetComponent<FreezeBone>();
            bone.isFreezeRotationPosition = freeze?.freezeRotationAndPosition ?? false;
            bone.isClampYRotation = freeze?.clampRotation ?? false;
            if (isSetTempFreezeBones)
            {
                bone.tempFreezePositionRotation = true;
            }

            bones.Add(bone);
            alreadyBoneList.Add(bone);
        }

        // Only slot 0 is written, so of several bone children the last one queued is named.
        for (var j = 0; j < bones.Count; j++)
        {
            var p = bones[j].ParentIndex;
            if (p >= 0 && p < bones.Count && bones[p].ChildIndices is { Length: > 0 } slots)
            {
                slots[0] = j;
            }
        }

        var result = chain.BoneArray(bones.Count);
        bones.CopyTo(result);
        bones.Clear();
        if (result.Length > 0)
        {
            SetCollisionRadii(chain, result);
        }

        return result;
    }

    /// <summary>Each bone's radius from its length along the chain, as the last scan measured them.</summary>
    public static void SetCollisionRadii(Chain chain, Bone[] bones)
    {
        var toCurve = 1f / MathF.Max(chain.MaxLengthFromRoot, 0.000001f);
        foreach (var bone in bones)
        {
            var at = Math.Clamp(bone.LengthFromRoot * toCurve, 0f, 1f);
            bone.CollisionRadius = chain.MaxCollisionRadius * CurveShapes.Evaluate(chain.CollisionRadiusCurveType, chain.CollisionRadiusCustomCurve, at);
        }
    }

    private static bool Contains(Transform?[]? transforms, Transform candidate) =>
        transforms is not null && Array.IndexOf(transforms, candidate) >= 0;
}
