using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Player;

namespace Convoy.Game.Setup;

/// <summary>
/// Makes the player's vehicle the train's first link: its own link (the body that the controller
/// lists first) gets the car-link component as the root, with the seated passengers standing up
/// out of the roof of the visible car, and the player gets the grey that knocked passengers turn.
///
/// The plug where the first car hangs must face backwards for the train to trail behind, and it
/// must do so through its parent: the spring chain turns a bone it first meets, the plug as its
/// root included, to its parent's facing. So the plug is hung, unturned, from a backward-facing
/// holder in its place.
///
/// Works on the vehicle's template, before its chain first scans.
/// </summary>
public static class VehicleLink
{
    // The vehicle's roof is higher than a car's seat: the figure is lifted to stand out of it.
    private static readonly Vector3 RoofOffset = new(0f, 0.6f, -0.02f);

    /// <summary>Equips <paramref name="vehicle"/> and hands it back, for building it in one go.</summary>
    public static SceneObject Equip(SceneObject vehicle)
    {
        var player = vehicle.GetComponent<PlayerController>();
        var link = player?.OwnLink;
        if (player is null || link is null || link.ChildCount == 0 || link.GetComponent<AddRemoveCar>() is not null)
        {
            return vehicle;
        }

        FacePlugBack(player.lastChild);

        player.greyMat = CarPalette.Grey;
        var model = link.GetChild(0);
        var man = LookBuilder.Show(model, "Man", SeatedFigures.Man, RoofOffset);
        man.SetActive(false);
        var woman = LookBuilder.Show(model, "Woman", SeatedFigures.Woman, RoofOffset);
        woman.SetActive(false);

        var car = link.SceneObject.AddComponent<AddRemoveCar>();
        car.isRoot = true;
        car.man = man;
        car.woman = woman;
        return vehicle;
    }

    private static void FacePlugBack(Transform? plug)
    {
        if (plug?.Parent is not { } parent || plug.LocalRotation == Quaternion.Identity)
        {
            return;
        }

        var holder = parent.World.CreateObject("Back", parent).Transform;
        holder.SetSiblingIndex(plug.GetSiblingIndex());
        holder.LocalPosition = plug.LocalPosition;
        holder.LocalRotation = plug.LocalRotation;
        plug.SetParent(holder, worldPositionStays: false);
        plug.LocalPosition = Vector3.Zero;
        plug.LocalRotation = Quaternion.Identity;
    }
}
