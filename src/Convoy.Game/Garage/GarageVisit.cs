using Convoy.Engine;

namespace Convoy.Game.Garage;

/// <summary>Whether a world's garage screen is open: while it is, the menu's presses and keys are the garage's, not the run's start.</summary>
public sealed class GarageVisit
{
    public bool IsOpen { get; internal set; }

    public static GarageVisit Of(World world) => world.GetOrAddSystem(static _ => new GarageVisit());

    public static bool IsOpenIn(World world) => world.GetSystem<GarageVisit>() is { IsOpen: true };
}
