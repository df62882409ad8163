using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;

namespace Convoy.Game.Building;

/// <summary>
/// Puts a bus segment together under a holder (a template's root, or the bus's root):
///
///   holder
///     Hook          the bone it hangs from, when none is given: left behind when it joins
///       Head        its head bone; its z scale is the segment's length
///         Bone1 .. Tail, a metre apart; Bone1 carries the segment's trigger box
///     Body          the skinned hull, bound to [hang, Head, Bone1, Bone2, Tail]
///       Segment     the SingleSegment
///         Wheels    (wheeled kinds) the wheels, bound to the same bones
///
/// The segment's own transform hangs below its body mesh, not beside it. Joining moves the
/// head bone under the segment in front and the body under the bus's root, so the Segment goes
/// along with the body and nothing the segment needs is left in a template clone's root when
/// that root is destroyed: only the Hook stays there.
/// </summary>
internal static class SegmentBuilder
{
    /// <summary>The tag of a segment's trigger box, which hurdles and the finish look for.</summary>
    public const string SegmentTag = "busPart";

    public const string TemplateMiddle = "BusMidPart";
    public const string TemplateWheelMiddle = "BusWheelMidPart";

    /// <summary>A template of a middle segment, plain or wheeled, as the joins clone it.</summary>
    public static SceneObject Template(World world, bool wheels)
    {
        var root = world.CreateTemplate(wheels ? TemplateWheelMiddle : TemplateMiddle);
        Build(world, root.Transform, wheels ? SegmentKind.WheelMiddle : SegmentKind.Middle, hangFrom: null);
        return root;
    }

    /// <summary>A segment under <paramref name="holder"/> whose head sits on <paramref name="hangFrom"/>, or on a hook of its own.</summary>
    public static SingleSegment Build(World world, Transform holder, SegmentKind kind, Transform? hangFrom)
    {
        var hang = hangFrom ?? world.CreateObject("Hook", holder).Transform;
        var head = world.CreateObject("Head", hang).Transform;
        var bones = new Transform?[SegmentRig.BoneCount];
        bones[SegmentRig.HangBone] = hang;
        bones[SegmentRig.HeadBone] = head;
        var previous = head;
        for (var i = SegmentRig.HeadBone + 1; i < bones.Length; i++)
        {
            var bone = world.CreateObject(i == SegmentRig.TailBone ? "Tail" : $"Bone{i - 1}", previous).Transform;
            bone.LocalPosition = new Vector3(0f, 0f, -SegmentRig.BoneSpacing);
            bones[i] = bone;
            previous = bone;
        }

        // The bus's trail lays these bones out; the springs only carry their marker probes.
        for (var i = SegmentRig.HeadBone; i < bones.Length; i++)
        {
            bones[i]!.SceneObject.AddComponent<FreezeBone>().freezeRotationAndPosition = true;
        }

        AddTriggerBox(bones[SegmentRig.HeadBone + 1]!);

        var body = world.CreateObject("Body", holder).Transform;
        body.SetPositionAndRotation(head.Position, head.Rotation);
        var hull = Skin(body.SceneObject, SegmentMeshes.Body(kind), BusPalette.BodyMaterials, bones);

        var segment = world.CreateObject("Segment", body);
        var single = segment.AddComponent<SingleSegment>();
        single.tyreSegment = SegmentMeshes.HasWheels(kind);
        single.skinMesh = hull;
        single.meshBones = bones;
        if (SegmentMeshes.Wheels(kind) is { } wheelMesh)
        {
            var wheels = world.CreateObject("Wheels", segment.Transform);
            Skin(wheels, wheelMesh, BusPalette.WheelMaterials, bones);
        }

        return single;
    }

    // Bound where the bones stand now: the body lies in the head's space, so at rest the mesh is drawn as built.
    private static SkinnedMeshRenderer Skin(SceneObject target, Mesh mesh, Material[] materials, Transform?[] bones)
    {
        var renderer = target.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = materials;
        renderer.Bones = bones;
        renderer.RootBone = bones[SegmentRig.HangBone];
        renderer.BindToCurrentPose();
        return renderer;
    }

    // The segment's body for hurdles and the finish: a trigger, so it never pushes the vehicle it hangs from.
    private static void AddTriggerBox(Transform bone)
    {
        bone.SceneObject.Tag = SegmentTag;
        var box = bone.SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1.9f, 2.6f);
        box.Center = new Vector3(0f, 0.3f, -0.3f);
    }
}
