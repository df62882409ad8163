using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game.Content.Cars;
using Convoy.Game.Content.Player;
using Convoy.Game.Content.Track;
using Convoy.Game.Track;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// Builds a level from its description: the road, then every element stood on it at its
/// distance along the centre line and its offset across, facing the way the road runs there.
/// The race gate and the gate camera are bound to the player's vehicle, which is placed first.
/// Built switched on; the caller switches it off for the level manager.
/// </summary>
public static class LevelBuilder
{
    // The race's start line stands this far past the race gate, so the racers appear ahead of it.
    public const float RaceStartPastGate = 4f;

    // The gate camera takes over this far before the first gate.
    public const float DetectorAhead = 12f;

    public static BuiltTrack Build(World world, LevelDescription level, PlayerRig rig)
    {
        var road = TrackBuilder.Build(world, level.Track);
        var parent = road.Level.Transform;
        var path = road.Path;
        var content = CarContent.Of(world);
        foreach (var e in level.Elements)
        {
            var stretch = path.StretchAt(e.At, out var along);
            var position = TrackBuilder.At(path, stretch, along, e.Offset, 0f);
            var facing = TrackBuilder.Facing(path, stretch);
            switch (e.Kind)
            {
                case LevelElementKind.Car:
                    var car = content.LooseCar(Anchor(world, parent, "CarSpot", position, facing), 0f, 0f, e.CarLevel);
                    GateMarkers.AddPart(car.Transform);
                    break;
                case LevelElementKind.Passenger:
                    content.Passenger(Anchor(world, parent, "PassengerSpot", position, facing), 0f, 0f, e.Man);
                    break;
                case LevelElementKind.Teleport:
                    TeleportBuilder.Build(world, Anchor(world, parent, "TeleportSpot", position, facing), 0f, e.To - e.At);
                    break;
                case LevelElementKind.Gate:
                    GateBuilder.SlotGate(parent, position, facing, e.Gate, e.Slots);
                    break;
                case LevelElementKind.Race:
                    var race = FinalRaceSet.Build(parent, position + Vector3.Transform(Vector3.UnitZ, facing) * RaceStartPastGate, facing);
                    GateBuilder.RaceGate(parent, position, facing, race.Root, rig.Vehicle);
                    break;
            }
        }

        // The gate camera watches the train through the gates, or through the race gate alone.
        var first = level.Elements.Where(e => e.Kind is LevelElementKind.Gate or LevelElementKind.Race).Min(e => e.At);
        var at = path.StretchAt(first - DetectorAhead, out var detectorAlong);
        GateBuilder.Detector(parent, TrackBuilder.At(path, at, detectorAlong, 0f, 0f), TrackBuilder.Facing(path, at), rig.Vehicle.Transform);
        return road;
    }

    private static Transform Anchor(World world, Transform parent, string name, Vector3 position, Quaternion facing)
    {
        var anchor = world.CreateObject(name, parent);
        anchor.Transform.LocalPosition = position;
        anchor.Transform.LocalRotation = facing;
        return anchor.Transform;
    }
}
