using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Player;

namespace Convoy.Game.Garage;

/// <summary>
/// Dresses a world in the chosen looks: the player's vehicle (the "Look" under its model) and the
/// train's cars, both the car templates every later level copies and the cars already built, each
/// upgrade level's look ("Level0" to "Level2" under a car's looks) in the chosen scheme. Only the
/// meshes and materials change, so the game's rules about which upgrade shows stay as they are.
/// </summary>
public static class LookFitter
{
    public const string VehicleLookName = "Look";

    // The seated figures the vehicle shows when a passenger rides on it (Setup/VehicleLink.cs).
    private static readonly string[] RiderNames = ["Man", "Woman"];

    public static void Fit(World world, GarageLook vehicle, GarageLook car)
    {
        var scheme = CarSchemes.Get(car.Id);
        var content = CarContent.Of(world);
        for (var level = 0; level <= AddRemoveCar.TopLevel; level++)
        {
            DressCar(content.Car(level).GetComponent<AddRemoveCar>(), scheme);
        }

        var cars = new List<AddRemoveCar>();
        var players = new List<PlayerController>();
        foreach (var root in world.RootObjects)
        {
            root.GetComponentsInChildren(includeInactive: true, cars);
            foreach (var link in cars)
            {
                DressCar(link, scheme);
            }

            root.GetComponentsInChildren(includeInactive: true, players);
            foreach (var player in players)
            {
                DressVehicle(player, vehicle);
            }
        }
    }

    public static void DressVehicle(PlayerController player, GarageLook look)
    {
        if (player.OwnLink is { ChildCount: > 0 } link && link.GetChild(0).Find(VehicleLookName)?.GetComponent<MeshRenderer>() is { } renderer)
        {
            Show(renderer, VehicleLooks.Get(look.Id));
            foreach (var rider in RiderNames)
            {
                if (link.GetChild(0).Find(rider) is { } figure)
                {
                    figure.LocalPosition = figure.LocalPosition with { Y = VehicleLooks.RiderLift(look.Id) };
                }
            }
        }
    }

    private static void DressCar(AddRemoveCar? car, CarScheme scheme)
    {
        if (car is null || car.isRoot || car.carParent is not { } looks)
        {
            return;
        }

        for (var level = 0; level <= AddRemoveCar.TopLevel; level++)
        {
            if (looks.Transform.Find($"Level{level}")?.GetComponent<MeshRenderer>() is { } renderer)
            {
                Show(renderer, CarLooks.ForLevel(level, scheme));
            }
        }
    }

    private static void Show(MeshRenderer renderer, (Mesh Mesh, Material[] Materials) look)
    {
        renderer.Mesh = look.Mesh;
        renderer.SharedMaterials = look.Materials;
    }
}
