using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;

namespace Convoy.Game.Building;

/// <summary>
/// What a hurdle leaves of a segment it tears out: roof, side panels and a window lying about on
/// the road around the hurdle, and, for a wheeled segment, its two wheels. The wreck is cloned
/// facing the way the torn-out segment faced.
/// </summary>
internal static class SegmentWrecks
{
    public const string TemplatePlain = "BusSegmentBreak";
    public const string TemplateWheels = "BusSegmentBreakW";

    public static SceneObject Template(World world, bool wheels)
    {
        var root = world.CreateTemplate(wheels ? TemplateWheels : TemplatePlain);
        var t = root.Transform;
        Piece(world, t, "Roof", Primitives.Box, BusPalette.Body, new Vector3(0.3f, 0.12f, 0.5f), new Vector3(2f, 0.2f, 1.4f), new Vector3(6f, 22f, 4f));
        Piece(world, t, "Side", Primitives.Box, BusPalette.Body, new Vector3(-1.3f, 0.45f, -0.4f), new Vector3(0.15f, 1.2f, 1.6f), new Vector3(0f, -18f, 28f));
        Piece(world, t, "Chunk", Primitives.Box, BusPalette.Body, new Vector3(1.1f, 0.35f, -1.1f), new Vector3(1.2f, 0.7f, 1f), new Vector3(12f, 35f, 0f));
        Piece(world, t, "Glass", Primitives.Box, BusPalette.Window, new Vector3(1.6f, 0.1f, 0.9f), new Vector3(0.9f, 0.05f, 0.6f), new Vector3(0f, 60f, 8f));
        Piece(world, t, "Stripe", Primitives.Box, BusPalette.Stripe, new Vector3(-0.4f, 0.08f, 1.3f), new Vector3(1.1f, 0.15f, 0.2f), new Vector3(0f, -40f, 0f));
        if (wheels)
        {
            var diameter = SegmentMeshes.WheelRadius * 2f;

            // One wheel lies flat, the other rolled off and stands on its tread.
            Piece(world, t, "Wheel", Primitives.Cylinder, BusPalette.Tyre, new Vector3(-1.7f, 0.15f, 0.7f), new Vector3(diameter, 0.3f, diameter), Vector3.Zero);
            Piece(world, t, "Wheel", Primitives.Cylinder, BusPalette.Tyre, new Vector3(2.1f, SegmentMeshes.WheelRadius, -0.2f), new Vector3(diameter, 0.3f, diameter), new Vector3(0f, 30f, 90f));
        }

        return root;
    }

    private static void Piece(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler)
    {
        var piece = world.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalRotation = Rotations.FromEuler(euler);
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
