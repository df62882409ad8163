using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Effects;

namespace Convoy.Game.Building;

/// <summary>
/// A passenger waiting by the road for a ride:
/// <code>
/// Man or Woman (tag "human"): trigger box, Animator ("jump" hops, "death" falls), PassengerWave
///   Body   the skinned figure (first child: a fall greys its materials)
///   Rig    Hips, Chest, Head, both arms and legs: the bones the figure bends with
/// </code>
/// The animator moves the rig, so a hop or a fall adds to whatever carries the passenger. Placed
/// facing the oncoming train, a knocked passenger falls over backwards, the way it is thrown.
/// </summary>
public static class PassengerTemplate
{
    public const string WomanName = "Woman";

    public static readonly Vector3 ColliderSize = new(0.7f, 1.9f, 0.7f);

    // Falling backwards: away from the train that hit them.
    private static readonly Lazy<ClipLibrary> Clips = new(() =>
    {
        var clips = new ClipLibrary(ClipLibrary.Standard);
        clips.Add(ClipLibrary.Death, new FallClip(0.5f, -90f));
        return clips;
    });

    public static SceneObject Create(World world, bool man)
    {
        var root = world.CreateTemplate(man ? AddRemoveCar.MaleName : WomanName);
        root.Tag = AddRemoveCar.HumanTag;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ColliderSize;
        box.Center = new Vector3(0f, ColliderSize.Y * 0.5f, 0f);

        var body = world.CreateObject("Body", root.Transform);
        var rig = world.CreateObject("Rig", root.Transform).Transform;
        var bones = FigureBones.Build(rig);
        var (mesh, materials) = FigureMesh.Of(man);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.SharedMaterials = materials;
        skin.Bones = bones;
        skin.RootBone = bones[FigureBones.Hips];
        skin.BindToCurrentPose();

        var animator = root.AddComponent<Animator>();
        animator.Clips = Clips.Value;
        animator.Target = rig;

        var wave = root.AddComponent<PassengerWave>();
        wave.arm = bones[FigureBones.ArmR];
        wave.trigger = box;
        return root;
    }
}
