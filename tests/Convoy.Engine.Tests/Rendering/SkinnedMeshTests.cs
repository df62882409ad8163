/*
 * Checks how SkinnedMeshRenderer places vertices and normals from its bones. Rig builds a two-bone
 * chain around the mesh from Strip and binds it; a test then moves, scales, replaces or destroys a
 * bone and calls ComputeSkin. The skinned results come out in world space and are compared with
 * values worked out by hand. ComputeSkin has to follow the change, because the positions read
 * afterwards are the ones it wrote.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tests.Mathematics;

namespace Convoy.Engine.Tests.Rendering;

public class SkinnedMeshTests
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    // A strip along +z: the tail bone sits at the origin and the head bone 1 m forward, its child.
    // Vertex 0 rides the tail, 1 and 2 the head, 3 is shared half and half between them. Vertex 1's
    // normal leans forward, so stretching the head shows whether normals stay square to the faces.
    private static Mesh Strip() => new(
        "strip",
        new[] { new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 2f), new Vector3(0.5f, 0f, 2f), new Vector3(0f, 0f, 1.5f) },
        new[] { Vector3.UnitY, new Vector3(0f, 1f, 1f), Vector3.UnitX, Vector3.UnitY },
        new[] { 0, 1, 2, 0, 2, 3 },
        boneWeights: new[] { BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1), BoneWeight.Blend(0, 1, 0.5f) });

    /// <summary>
    /// Bones and renderer are siblings under one root, so moving the renderer does not move the
    /// bones. With a template's transform as parent the whole rig becomes part of that template.
    /// </summary>
    private (SkinnedMeshRenderer Skin, Transform Tail, Transform Head) Rig(Transform? parent = null)
    {
        var root = World.CreateObject("segment", parent);
        var tail = World.CreateObject("tail", root.Transform).Transform;
        var head = World.CreateObject("head", tail).Transform;
        head.LocalPosition = new Vector3(0f, 0f, 1f);
        var skin = World.CreateObject("body", root.Transform).AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Strip();
        // The order matters: bone weights refer to bones by index, 0 for the tail and 1 for the
        // head.
        skin.Bones = new[] { tail, head };
        skin.RootBone = tail;
        // Comes last because it takes the present bone transforms as the rest pose. Binding before
        // the head is moved 1 m forward would shift every vertex weighted to it.
        skin.BindToCurrentPose();
        return (skin, tail, head);
    }

    [Fact]
    public void AtTheBindPoseTheMeshLiesWhereItWasBuilt()
    {
        var (skin, _, _) = Rig();

        skin.ComputeSkin();

        // Compared exactly, without a tolerance.
        Assert.Equal(skin.SharedMesh!.Vertices.ToArray(), skin.SkinnedPositions.ToArray());
    }

    [Fact]
    public void VerticesFollowABentBone()
    {
        var (skin, _, head) = Rig();

        // A yaw of 90 degrees turns +z into +x and +x into -z, around the head at z = 1.
        head.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        skin.ComputeSkin();

        var skinned = skin.SkinnedPositions;
        MathAssert.Near(new Vector3(0f, 0f, 0.5f), skinned[0]);
        MathAssert.Near(new Vector3(1f, 0f, 1f), skinned[1]);
        MathAssert.Near(new Vector3(1f, 0f, 0.5f), skinned[2]);
        // Half of each bone's result: the tail leaves the vertex at (0, 0, 1.5), the head takes it
        // to (0.5, 0, 1), and the average is (0.25, 0, 1.25).
        MathAssert.Near(new Vector3(0.25f, 0f, 1.25f), skinned[3]);
        MathAssert.Near(-Vector3.UnitZ, skin.SkinnedNormals[2]);
        MathAssert.Near(Vector3.UnitY, skin.SkinnedNormals[3]);
    }

    [Theory]
    [InlineData(0.1f, 1.1f)]
    [InlineData(1f, 2f)]
    [InlineData(10f, 11f)]
    public void TheHeadBonesZScaleSetsTheSegmentsLength(float scale, float tipZ)
    {
        var (skin, _, head) = Rig();

        head.LocalScale = new Vector3(1f, 1f, scale);
        skin.ComputeSkin();

        // Vertex 1 lies 1 m ahead of the head bone, so its z is 1 + scale.
        MathAssert.Near(new Vector3(0f, 0f, tipZ), skin.SkinnedPositions[1], 1e-4f);
        MathAssert.Near(new Vector3(0f, 0f, 0.5f), skin.SkinnedPositions[0]);
        // Normals scale by the inverse: for scale 10 the normal (0, 1, 1) becomes (0, 1, 0.1)
        // before normalizing. Scaling it like a position would give (0, 1, 10) and tilt it off the
        // face.
        MathAssert.Near(Vector3.Normalize(new Vector3(0f, 1f, 1f / scale)), skin.SkinnedNormals[1], 1e-4f);
    }

    [Fact]
    public void TheBonesMoveTheMeshAndTheRenderersOwnTransformDoesNot()
    {
        var (skin, tail, _) = Rig();

        skin.Transform.Position = new Vector3(0f, 7f, 0f);
        // The head is the tail's child and moves along, so the whole strip shifts by 5 in x while
        // the renderer's 7 in y has no effect.
        tail.Position = new Vector3(5f, 0f, 0f);
        skin.ComputeSkin();

        MathAssert.Near(new Vector3(5f, 0f, 0.5f), skin.SkinnedPositions[0]);
        MathAssert.Near(new Vector3(5.5f, 0f, 2f), skin.SkinnedPositions[2]);
        MathAssert.Near(new Vector3(5.5f, 0f, 2f), skin.Bounds.Max);
    }

    [Fact]
    public void RebindingToANewFirstBoneHangsTheMeshFromIt()
    {
        var (skin, _, _) = Rig();
        var other = World.CreateObject("tail of the segment in front").Transform;

        // How a joining segment takes over the tail bone of the one in front: same place, new transform.
        var bones = skin.Bones;
        bones[0] = other;
        // The getter hands out a copy, so a changed element counts only once the array is assigned
        // back.
        skin.Bones = bones;
        skin.RootBone = other;
        other.Position = new Vector3(0f, 0f, -3f);
        skin.ComputeSkin();

        // Slot 0 keeps its bind pose, so the vertex stays 0.5 ahead of the new bone: -3 + 0.5 =
        // -2.5. The head still hangs from the old tail and does not move.
        MathAssert.Near(new Vector3(0f, 0f, -2.5f), skin.SkinnedPositions[0]);
        MathAssert.Near(new Vector3(0f, 0f, 2f), skin.SkinnedPositions[1]);
        Assert.Same(other, skin.GetBone(0));
        Assert.NotSame(bones, skin.Bones);
        Assert.Same(other, skin.RootBone);
    }

    [Fact]
    public void AMissingBoneLeavesItsVerticesOnTheRenderer()
    {
        var (skin, _, head) = Rig();
        World.DestroyImmediate(head.SceneObject);

        skin.Transform.Position = new Vector3(0f, 3f, 0f);
        skin.ComputeSkin();

        // Without its bone the vertex takes its place in the mesh, (0, 0, 2), and moves with the
        // renderer's own transform, here 3 up.
        MathAssert.Near(new Vector3(0f, 3f, 2f), skin.SkinnedPositions[1]);
        MathAssert.Near(new Vector3(0f, 0f, 0.5f), skin.SkinnedPositions[0]);
    }

    [Fact]
    public void ACloneSkinsToItsOwnBones()
    {
        var template = World.CreateTemplate("bus");
        var (skin, _, _) = Rig(template.Transform);
        var copy = World.Instantiate(template).GetComponentInChildren<SkinnedMeshRenderer>()!;

        // Bends only the copy's head. If the clone still pointed at the template's bones, both
        // skins would bend and the last check would fail.
        copy.GetBone(1)!.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        copy.ComputeSkin();
        skin.ComputeSkin();

        Assert.NotSame(skin.GetBone(1), copy.GetBone(1));
        Assert.Same(skin.SharedMesh, copy.SharedMesh);
        MathAssert.Near(new Vector3(1f, 0f, 1f), copy.SkinnedPositions[1]);
        MathAssert.Near(new Vector3(0f, 0f, 2f), skin.SkinnedPositions[1]);
    }
}
