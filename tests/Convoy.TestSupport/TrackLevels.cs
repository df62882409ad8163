using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Levels;
using Convoy.Game.Player;
using Convoy.Game.Track;

namespace Convoy.TestSupport;

/// <summary>
/// Two levels that play every track element: straight roads with cars to collect, pickups, an
/// upgrade arch, a grill and hurdles on one side of the road, one ending in the gates and the final
/// race, the other in the end zone after passengers have boarded. Each is built at the origin and
/// switched off, like every level. Distances are metres along the road from its start, offsets
/// metres to its right.
/// </summary>
public static class TrackLevels
{
    public const string RaceName = "Race run";
    public const string CoinName = "Coin run";

    // The race level: gates from here on, the race set past the end of the road, its own road
    // reaching back to where the level's ends and the runner's finish behind its camera.
    public const float DetectorAt = 180f;
    public const float RaceGateAt = 206f + GateMarkers.TrainRoom;
    public const float RaceRoadLength = 250f;
    public const float RaceStartAt = RaceRoadLength + 20f;
    private const float RaceRunUp = 12f;

    // The coin level: the road ends at the plaza.
    public const float PlazaAt = 190f;

    private static readonly Material Pink = new("pink paint", RenderColor.FromHex(0xFF4FB8));
    private static readonly Material Teal = new("teal paint", RenderColor.FromHex(0x2EC4B6));

    // Loose cars (offset, distance, look), one behind the other on the middle of the road.
    private static readonly (float X, float Z, int Level)[] RaceCars =
    [
        (0f, 16f, 0), (0f, 24f, 0), (0f, 32f, 1), (0f, 40f, 0), (0f, 48f, 2), (0f, 56f, 0), (0f, 64f, 0), (0f, 72f, 0),
    ];

    private static readonly (float X, float Z, int Level)[] CoinCars =
    [
        (0f, 16f, 0), (0f, 24f, 0), (0f, 32f, 0), (0f, 40f, 1), (0f, 48f, 0), (0f, 56f, 0), (0f, 150f, 0), (0f, 158f, 0),
    ];

    private static readonly (float X, float Z, bool Man)[] CoinPassengers =
    [
        (0f, 66f, true), (0f, 70f, false), (0f, 74f, true), (0f, 78f, false),
    ];

    /// <summary>Both levels, in play order, for the player's <paramref name="vehicle"/>.</summary>
    public static IReadOnlyList<BuiltTrack> Build(World world, SceneObject vehicle) => [Race(world, vehicle), Coins(world)];

    public static BuiltTrack Race(World world, SceneObject vehicle)
    {
        // The runner's own finish lies past the race gate, where the vehicle never gets.
        var built = TrackBuilder.Build(world, Straight(RaceName, RaceRoadLength, RaceRoadLength + 6f));
        var level = built.Level.Transform;
        var content = CarContent.Of(world);
        foreach (var (x, z, look) in RaceCars)
        {
            CarFittings.LooseCar(content, level, x, z, look);
        }

        PickupBuilder.Spoiler(level, At(0f, 82f), Quaternion.Identity);
        PickupBuilder.Exhaust(level, At(0f, 90f), Quaternion.Identity);
        PickupBuilder.Paint(level, At(0f, 98f), Quaternion.Identity, FrontPaint1.FrontTag, Pink);
        PickupBuilder.Paint(level, At(0f, 106f), Quaternion.Identity, PartDetection.PaintTag, Teal);
        PickupBuilder.Upgrade(level, At(0f, 116f), Quaternion.Identity, TrackBuilder.RoadWidth - 1f);
        HurdleBuilder.Grill(level, At(0f, 128f), Quaternion.Identity, TrackBuilder.RoadWidth);
        HurdleBuilder.Saws(level, At(-4f, 145f), Quaternion.Identity, 5f);
        HurdleBuilder.SpikeWall(level, At(4f, 162f), Quaternion.Identity, 5f);

        GateBuilder.Detector(level, At(0f, DetectorAt), Quaternion.Identity, vehicle.Transform);
        GateBuilder.SlotGate(level, At(0f, 186f), Quaternion.Identity, GateType.Speed, 4);
        GateBuilder.SlotGate(level, At(0f, 196f), Quaternion.Identity, GateType.Speed, 4);
        GateBuilder.SlotGate(level, At(0f, 206f), Quaternion.Identity, GateType.Nitro, 4);
        var race = FinalRaceSet.Build(level, At(0f, RaceStartAt), Quaternion.Identity, runUp: RaceRunUp);
        GateBuilder.RaceGate(level, At(0f, RaceGateAt), Quaternion.Identity, race.Root, vehicle);

        built.Level.SetActive(false);
        return built;
    }

    public static BuiltTrack Coins(World world)
    {
        // The road runs into the plaza; the runner's own finish lies across the plaza's far end.
        var built = TrackBuilder.Build(world, Straight(CoinName, PlazaAt - 8f, PlazaAt + EndZoneBuilder.PlazaDepth - 4f));
        var level = built.Level.Transform;
        var content = CarContent.Of(world);
        foreach (var (x, z, look) in CoinCars)
        {
            CarFittings.LooseCar(content, level, x, z, look);
        }

        foreach (var (x, z, man) in CoinPassengers)
        {
            content.Passenger(level, x, z, man);
        }

        HurdleBuilder.Saws(level, At(-4f, 95f), Quaternion.Identity, 5f);
        HurdleBuilder.Grill(level, At(0f, 110f), Quaternion.Identity, TrackBuilder.RoadWidth);
        PickupBuilder.Upgrade(level, At(0f, 120f), Quaternion.Identity, TrackBuilder.RoadWidth - 1f);
        HurdleBuilder.SpikeWall(level, At(4f, 140f), Quaternion.Identity, 5f);
        EndZoneBuilder.Build(level, At(0f, PlazaAt));

        built.Level.SetActive(false);
        return built;
    }

    private static TrackDescription Straight(string name, float length, float finish) =>
        new(name, [new TrackStretch(Movements.Straight, length)], [], [], finish);

    private static Vector3 At(float across, float along) => new(across, 0f, along);
}
