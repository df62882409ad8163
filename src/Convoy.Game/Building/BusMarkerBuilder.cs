using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;

namespace Convoy.Game.Building;

/// <summary>
/// A marker that adds segments to the bus: a glowing pad on the road with its count standing
/// above it ("+2"), and a trigger volume in the collision set of the chains, which the bus's bones
/// touch as it drives over.
/// </summary>
internal static class BusMarkerBuilder
{
    public const string MarkerTag = "Collectables";

    public static HitTrigger Build(World world, Transform? parent, int count, Vector3 localPosition)
    {
        var marker = world.CreateObject($"Marker+{count}", parent);
        marker.Tag = MarkerTag;
        marker.Transform.LocalPosition = localPosition;

        var volume = marker.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 2.4f, 1.2f);
        volume.Center = new Vector3(0f, 1.2f, 0f);

        var trigger = marker.AddComponent<HitTrigger>();
        trigger.counterValue = count;
        marker.AddComponent<SprongSceneCollider>().ThisCollider = volume;

        var pad = world.CreateObject("Pad", marker.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        pad.Transform.LocalScale = new Vector3(1.8f, 0.1f, 1.4f);
        Paint(pad, Primitives.Box, BusPalette.Marker);
        for (var i = 0; i < count; i++)
        {
            // One small block per segment it adds, stacked like the bus's own segments.
            var block = world.CreateObject("Block", marker.Transform);
            block.Transform.LocalPosition = new Vector3(0f, 0.35f + i * 0.5f, 0f);
            block.Transform.LocalScale = new Vector3(1.1f, 0.4f, 0.8f);
            Paint(block, Primitives.Box, BusPalette.Body);
        }

        var label = UIObjects.CreateCanvas(world, "Count", marker.Transform);
        label.WorldSpace = true;

        // Under the screens: a count passing behind the level banner stays behind it.
        label.SortOrder = -10;
        label.WorldSize = new Vector2(160f, 100f);
        label.Transform.LocalPosition = new Vector3(0f, 1.2f + count * 0.5f, 0f);
        var text = UIObjects.CreateElement("Text", label.RectTransform);
        text.FillParent();
        var value = text.SceneObject.AddComponent<Text>();
        value.Value = $"+{count}";
        value.FontSize = 80f;
        value.Color = RenderColor.White;
        return trigger;
    }

    private static void Paint(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
