using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Player;

namespace Convoy.Game.Setup;

/// <summary>
/// The camera rig: the follow on the root, the main camera looking down the road from behind and
/// above, and the teleport camera (switched off) that takes over while the train is carried.
/// </summary>
public static class CameraRigTemplate
{
    public const string MainCameraTag = "MainCamera";

    // Height above the vehicle during play with a short train; the rig sits 9 m behind it, and
    // both grow as the train does, the lens narrowing (TrainFraming).
    public const float Offset = TrainFraming.CloseAbove;

    // Looks down past the vehicle at the road ahead; wide enough that a portrait screen still shows
    // the whole 13 m of road around the vehicle.
    public const float Pitch = TrainFraming.ClosePitch;
    public const float FieldOfView = TrainFraming.CloseFieldOfView;

    public static SceneObject Create(World world)
    {
        var rig = world.CreateTemplate("CameraRig");
        var follow = rig.AddComponent<CameraFollow>();
        follow.offset = Offset;

        var main = ShapePieces.Point(rig.Transform, "Main Camera", Vector3.Zero, new Vector3(Pitch, 0f, 0f));
        main.Tag = MainCameraTag;
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.FarClip = 400f;

        // Lower and closer, from the side the teleport holds the rig on.
        var teleport = ShapePieces.Point(rig.Transform, "TeleportCamera", new Vector3(0f, -2f, 3f), new Vector3(28f, 0f, 0f));
        var teleportCamera = teleport.AddComponent<Camera>();
        teleportCamera.FieldOfView = FieldOfView;
        teleportCamera.Depth = 1f;
        teleport.SetActive(false);
        return rig;
    }

    /// <summary>Where the rig starts for a vehicle starting at <paramref name="vehicleStart"/>: where the follow puts it.</summary>
    public static Vector3 StartFor(Vector3 vehicleStart) => vehicleStart + new Vector3(0f, Offset, -TrainFraming.CloseBehind);
}
