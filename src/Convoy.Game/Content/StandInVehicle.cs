using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Managers;

namespace Convoy.Game.Content;

/// <summary>
/// A toy car standing in for the player's vehicle, and the camera rig (a root that follows the
/// vehicle, with the main camera as its child looking down the track from behind). The game
/// manager puts both on the level's start points. Replacing them means replacing
/// <see cref="Build"/>, the one place the scene gets its vehicle and rig from.
/// </summary>
internal static class StandInVehicle
{
    public static (SceneObject Player, SceneObject CameraRig) Build(World world, LevelSet levels)
    {
        var player = world.CreateObject("Player");
        var t = player.Transform;
        Shapes.Box(world, "Body", t, new Vector3(0f, 0.6f, 0f), new Vector3(1.5f, 0.7f, 2.7f), RenderColor.FromHex(0xFFC83D));
        Shapes.Box(world, "Cabin", t, new Vector3(0f, 1.2f, -0.25f), new Vector3(1.2f, 0.55f, 1.3f), RenderColor.FromHex(0x9ED8F5));
        Shapes.Box(world, "Bumper", t, new Vector3(0f, 0.45f, 1.4f), new Vector3(1.55f, 0.3f, 0.2f), RenderColor.FromHex(0xFF8A3D));
        foreach (var (x, z) in new[] { (-0.8f, 0.85f), (0.8f, 0.85f), (-0.8f, -0.85f), (0.8f, -0.85f) })
        {
            var wheel = Shapes.Piece(world, "Wheel", t, Primitives.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), RenderColor.FromHex(0x2B2D42));
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        var rig = world.CreateObject("CameraRig");
        var camera = world.CreateObject("Main Camera", rig.Transform);
        camera.Tag = GameManager.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 7.5f, -11f);
        camera.Transform.LocalEulerAngles = new Vector3(27f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var driver = player.AddComponent<StandInDriver>();
        driver.cameraRig = rig.Transform;
        driver.finishLines = levels.FinishLines;
        return (player, rig);
    }
}
