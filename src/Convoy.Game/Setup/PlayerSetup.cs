using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.UI;
using Convoy.Game.Player;

namespace Convoy.Game.Setup;

/// <summary>Puts the player's vehicle, the camera rig and the steering pad into the scene being assembled.</summary>
public static class PlayerSetup
{
    // The pad's own canvas sits below every other one, so that the screens' buttons and panels
    // take their presses first.
    public const int SteeringCanvasSortOrder = -100;

    /// <summary>
    /// The vehicle at <paramref name="vehicleStart"/> facing forward and the rig behind it. The pad
    /// goes at the bottom of <paramref name="canvasRoot"/>, or on a canvas of its own under all the
    /// others without one. The game manager moves the vehicle and the rig to the start points of
    /// the level it plays.
    /// </summary>
    public static PlayerRig Place(World world, RectTransform? canvasRoot = null, Vector3 vehicleStart = default)
    {
        if (canvasRoot is null)
        {
            var canvas = UIObjects.CreateCanvas(world, "SteeringCanvas");
            canvas.SortOrder = SteeringCanvasSortOrder;
            canvasRoot = canvas.RectTransform;
        }

        var vehicle = world.Instantiate(VehicleLink.Equip(VehicleTemplate.Create(world)), vehicleStart, Quaternion.Identity);
        var rig = world.Instantiate(CameraRigTemplate.Create(world), CameraRigTemplate.StartFor(vehicleStart), Quaternion.Identity);
        var player = vehicle.GetComponent<PlayerController>()!;
        var follow = rig.GetComponent<CameraFollow>()!;
        var main = rig.Transform.Find("Main Camera")!.SceneObject;
        var teleport = rig.Transform.Find("TeleportCamera")!.SceneObject;

        follow.player = vehicle.Transform;
        player._cam = main;
        player.teleCam = teleport;
        var pad = SteeringPad.Create(canvasRoot);
        return new PlayerRig(vehicle, player, rig, follow, main, teleport, pad);
    }
}
