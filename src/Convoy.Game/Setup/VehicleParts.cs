using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Track;

namespace Convoy.Game.Setup;

/// <summary>
/// What the customisation pickups work on, fitted to the player's vehicle: a hidden rear spoiler
/// that pops in, hidden twin exhausts, a front kit of seven materials whose paint a "front" pickup
/// changes, and a roof pod with an outline whose paint a "paint" pickup changes. The pickup
/// handlers sit on the vehicle's body, where its own trigger is, so only the vehicle takes them.
/// </summary>
public static class VehicleParts
{
    public static readonly Material KitGrille = new("kit grille", RenderColor.FromHex(0x22252B));
    public static readonly Material KitBumper = new("kit bumper", RenderColor.FromHex(0x3A3F4B));
    public static readonly Material KitLamp = new("kit lamp", RenderColor.FromHex(0xFFF6D5), RenderColor.FromHex(0x807B6A));
    public static readonly Material KitBadge = new("kit badge", RenderColor.FromHex(0xE4EAF1), RenderColor.FromHex(0x2A2D33));
    public static readonly Material KitSplitter = new("kit splitter", RenderColor.FromHex(0x15171C));
    public static readonly Material PodBorder = new("pod border", RenderColor.FromHex(0x15171C));

    private static readonly Material SpoilerPaint = new("spoiler paint", RenderColor.FromHex(0x2B2D42));
    private static readonly Material Chrome = new("exhaust chrome", RenderColor.FromHex(0xD8DEE6), RenderColor.FromHex(0x202328));

    /// <summary>Fits the parts and their handlers to the vehicle's <paramref name="body"/>; <paramref name="paint"/> is its paint at start.</summary>
    public static void Fit(Transform body, Material paint)
    {
        var spoiler = TrackPieces.Point(body, "Spoiler", new Vector3(0f, 1.3f, -1.55f));
        SpoilerLook(spoiler.Transform, SpoilerPaint);
        spoiler.SetActive(false);
        spoiler.AddComponent<backSpoiler>().spoiler = spoiler;
        body.SceneObject.AddComponent<BackSpoiler>().b_spoiler = spoiler;

        var pipes = TrackPieces.Point(body, "Exhaust", new Vector3(0f, 0.42f, -1.85f));
        PipesLook(pipes.Transform, Chrome);
        pipes.SetActive(false);
        body.SceneObject.AddComponent<ExhaustPipe>().pipe = pipes;

        var front = body.SceneObject.AddComponent<FrontPaint1>();
        front.partMeshRenderer = Skinned(body, "FrontKit", FrontKitMesh.Value, [paint, KitGrille, KitBumper, KitLamp, KitLamp, KitBadge, KitSplitter]);
        (front.m1, front.m2, front.m3, front.m4, front.m5, front.m6) = (KitGrille, KitBumper, KitLamp, KitLamp, KitBadge, KitSplitter);

        var roof = body.SceneObject.AddComponent<PartDetection>();
        roof.partMeshRenderer = Skinned(body, "RoofPod", RoofPodMesh.Value, [paint, PodBorder]);
        roof.borderMat = PodBorder;
    }

    public static void SpoilerLook(Transform at, Material material)
    {
        TrackPieces.Box(at, "Wing", material, new Vector3(0f, 0.3f, 0f), new Vector3(2.1f, 0.08f, 0.55f), new Vector3(-8f, 0f, 0f));
        TrackPieces.Box(at, "EndLeft", material, new Vector3(-1.05f, 0.3f, 0f), new Vector3(0.06f, 0.3f, 0.6f));
        TrackPieces.Box(at, "EndRight", material, new Vector3(1.05f, 0.3f, 0f), new Vector3(0.06f, 0.3f, 0.6f));
        TrackPieces.Box(at, "StrutLeft", material, new Vector3(-0.55f, 0.12f, 0.05f), new Vector3(0.08f, 0.3f, 0.2f));
        TrackPieces.Box(at, "StrutRight", material, new Vector3(0.55f, 0.12f, 0.05f), new Vector3(0.08f, 0.3f, 0.2f));
    }

    public static void PipesLook(Transform at, Material material)
    {
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            TrackPieces.Piece(at, "Pipe", Primitives.Cylinder, material, new Vector3(x, 0f, 0f), new Vector3(0.22f, 0.5f, 0.22f), new Vector3(90f, 0f, 0f));
            TrackPieces.Piece(at, "Tip", Primitives.Cylinder, KitSplitter, new Vector3(x, 0f, -0.26f), new Vector3(0.16f, 0.03f, 0.16f), new Vector3(90f, 0f, 0f));
        }
    }

    // A part drawn by one bone, its own transform, so it rides wherever the body goes.
    private static SkinnedMeshRenderer Skinned(Transform body, string name, Mesh mesh, Material?[] materials)
    {
        var obj = TrackPieces.Point(body, name, Vector3.Zero);
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [obj.Transform];
        renderer.BindPoses = [Matrix4x4.Identity];
        renderer.RootBone = obj.Transform;
        renderer.SharedMaterials = materials;
        return renderer;
    }

    private static readonly Lazy<Mesh> FrontKitMesh = new(() => Build("front kit",
    [
        [Box(new Vector3(0f, 0.9f, 1.15f), new Vector3(1.96f, 0.06f, 1.3f))],
        [Box(new Vector3(0f, 0.62f, 1.82f), new Vector3(1.1f, 0.28f, 0.05f))],
        [Box(new Vector3(0f, 0.36f, 1.86f), new Vector3(2.04f, 0.22f, 0.14f))],
        [Box(new Vector3(-0.72f, 0.66f, 1.82f), new Vector3(0.32f, 0.16f, 0.06f))],
        [Box(new Vector3(0.72f, 0.66f, 1.82f), new Vector3(0.32f, 0.16f, 0.06f))],
        [Box(new Vector3(0f, 0.82f, 1.84f), new Vector3(0.22f, 0.12f, 0.05f))],
        [Box(new Vector3(0f, 0.22f, 1.95f), new Vector3(1.9f, 0.05f, 0.3f))],
    ]));

    private static readonly Lazy<Mesh> RoofPodMesh = new(() => Build("roof pod",
    [
        [Box(new Vector3(0f, 1.52f, -0.35f), new Vector3(1.1f, 0.22f, 1.3f))],
        [Box(new Vector3(0f, 1.39f, -0.35f), new Vector3(1.26f, 0.06f, 1.46f))],
    ]));

    private static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    // One submesh per material slot, each of unit boxes carried into place.
    private static Mesh Build(string name, Matrix4x4[][] slots)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < slots.Length; i++)
        {
            if (i > 0)
            {
                builder.NextSubmesh();
            }

            foreach (var box in slots[i])
            {
                builder.Append(Primitives.Box, box);
            }
        }

        return builder.Build(name);
    }
}
