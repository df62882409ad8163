/*
 * Builds a small scene in code and loads it as scene 0 of the world. Install registers Assemble
 * under that number first, because the load that follows looks the scene up by it. Assemble
 * creates the objects, with the camera as a child of the vehicle, so DriveForward moves the view
 * along simply by moving the vehicle in each fixed step.
 */
using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game;

namespace Convoy.Desktop;

/// <summary>
/// A stand-in scene until the game's own is assembled: a lit track, a vehicle that drives along
/// it, boxes either side (red on the left, blue on the right) and a label, so that a run has
/// something to step and the window something to show.
/// </summary>
internal static class DemoScene
{
    public static void Install(World world, LaunchSettings settings)
    {
        world.Scenes.Register(0, Assemble);
        world.Scenes.LoadSceneNow(0);
    }

    private static void Assemble(World world)
    {
        RenderRegistry.For(world).Settings.FogEnabled = true;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();

        Box(world, "Track", new Vector3(0, -0.25f, 60), new Vector3(8, 0.5f, 140), RenderColor.FromHex(0x5A6B7D));
        // Twelve boxes a side, 10 apart, with the right row 4 further on so that the sides
        // alternate: left from z 8 to 118, right from 12 to 122.
        for (var i = 0; i < 12; i++)
        {
            Box(world, $"Left{i}", new Vector3(-2.5f, 0.5f, 8 + i * 10), Vector3.One, RenderColor.FromHex(0xFF5A5A));
            Box(world, $"Right{i}", new Vector3(2.5f, 0.5f, 12 + i * 10), Vector3.One, RenderColor.FromHex(0x4A8CFF));
        }

        var vehicle = Box(world, "Vehicle", new Vector3(0, 0.6f, 0), new Vector3(1.2f, 0.8f, 2f), RenderColor.FromHex(0xFFC83D));
        vehicle.AddComponent<DriveForward>();
        var camera = world.CreateObject("Camera", vehicle.Transform);
        // These are local values, relative to the vehicle; setting the world position instead
        // would tie the offset to where the vehicle stands at build time.
        camera.Transform.LocalPosition = new Vector3(0, 6, -9);
        camera.Transform.LocalEulerAngles = new Vector3(25, 0, 0);
        camera.AddComponent<Camera>();

        var canvas = UIObjects.CreateCanvas(world, "Canvas");
        var label = UIObjects.CreateElement("Title", canvas.RectTransform);
        label.PlaceAt(new Vector2(0.5f, 1f), new Vector2(900, 160), new Vector2(0, -160));
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = "Convoy";
        text.FontSize = 120;
        text.Color = Vector4.One;
        text.Alignment = TextAlignment.MiddleCenter;
    }

    /// <summary>
    /// Gives each box the same mesh, sized by its scale, but a material of its own, so changing one
    /// box's colour leaves the others alone. The object is returned so that the caller can add to
    /// it, as the vehicle does.
    /// </summary>
    private static SceneObject Box(World world, string name, Vector3 position, Vector3 size, Vector4 color)
    {
        var box = world.CreateObject(name);
        box.Transform.Position = position;
        box.Transform.LocalScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box;
        renderer.SharedMaterial = new Material(name, color);
        return box;
    }

    private sealed class DriveForward : Component
    {
        /// <summary>
        /// Speed is 8 units a second along the object's own forward direction. Multiplying by the
        /// step's length keeps that speed whatever the step: 0.02 s moves it 0.16.
        /// </summary>
        protected override void FixedUpdate() =>
            Transform.Position += Transform.Forward * (8f * Time.DeltaTime);
    }
}
