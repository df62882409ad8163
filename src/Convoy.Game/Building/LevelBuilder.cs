using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Effects;
using Convoy.Game.Levels;
using Convoy.Game.Setup;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// Builds a level from its description: the road, then every element stood on it at its
/// distance along the centre line and its offset across, facing the way the road runs there.
/// The race gate and the gate camera are bound to the player's vehicle, which is placed first.
/// Built switched on; the caller switches it off for the level manager.
/// </summary>
public static class LevelBuilder
{
    // The race's start line stands this far past the race gate and the runner's own finish arch,
    // which the runner of a race level never reaches: far enough that the race camera, behind the
    // racers, has both behind it, and the start shows only the race's own road.
    public const float RaceStartPastGate = FinalRaceSet.CameraBehind + 3f;

    // The gate camera takes over this far before the first gate.
    public const float DetectorAhead = 12f;

    // The road runs on this far past its last stretch, to the plaza's entrance.
    public const float RoadRunOff = 8f;

    // The vehicle's own finish, which stops the clock, lies across the plaza's far side.
    public const float FinishBeforePlazaEnd = 4f;

    /// <param name="theme">The colours for a level whose file names none; the first theme without either.</param>
    public static BuiltTrack Build(World world, LevelDescription level, PlayerRig rig, LevelTheme? theme = null)
    {
        var road = BuildRoad(world, level, theme);
        BuildElements(world, level, rig, road);
        return road;
    }

    /// <summary>
    /// Builds the road and its start points now, switched off, and everything standing on it the
    /// first time the level is switched on. A scene that holds every level of the campaign but
    /// plays one of them builds the others' elements only if one of them is played.
    /// </summary>
    public static BuiltTrack BuildOnFirstUse(World world, LevelDescription level, PlayerRig rig, LevelTheme? theme = null)
    {
        var road = BuildRoad(world, level, theme);
        road.Level.SetActive(false);
        road.Level.AddComponent<FirstUseContent>().Build = () => BuildElements(world, level, rig, road);
        return road;
    }

    private static BuiltTrack BuildRoad(World world, LevelDescription level, LevelTheme? theme)
    {
        var track = HasEndZone(level) ? level.Track with { Finish = PlazaAt(level) + EndZoneBuilder.PlazaDepth - FinishBeforePlazaEnd } : level.Track;
        var road = TrackBuilder.Build(world, track);
        LevelLook.Dress(road, level.Theme ?? theme ?? LevelThemes.ForPlace(0));
        var score = road.Level.GetComponent<LevelScore>()!;
        score.Riders = level.Elements.Count(e => e.Kind == LevelElementKind.Passenger);
        score.HasEndZone = HasEndZone(level);
        return road;
    }

    private static bool HasEndZone(LevelDescription level) => level.Elements.Any(e => e.Kind == LevelElementKind.EndZone);

    private static float PlazaAt(LevelDescription level) => level.Track.Length + RoadRunOff;

    private static void BuildElements(World world, LevelDescription level, PlayerRig rig, BuiltTrack road)
    {
        var endZone = HasEndZone(level);
        var plazaAt = PlazaAt(level);
        var parent = road.Level.Transform;
        var path = road.Path;
        var content = CarContent.Of(world);
        foreach (var e in level.Elements.Where(e => e.Kind is not (LevelElementKind.EndZone or LevelElementKind.Spinner)))
        {
            var stretch = path.StretchAt(e.At, out var along);
            var position = TrackBuilder.At(path, stretch, along, e.Offset, 0f);
            var facing = TrackBuilder.Facing(path, stretch);
            switch (e.Kind)
            {
                case LevelElementKind.Car:
                    CarFittings.LooseCar(content, Anchor(world, parent, "CarSpot", position, facing), 0f, 0f, e.CarLevel);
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
                    var startAt = Math.Max(e.At, level.Track.Finish) + RaceStartPastGate;
                    var race = FinalRaceSet.Build(parent, position + Vector3.Transform(Vector3.UnitZ, facing) * (startAt - e.At), facing);
                    GateBuilder.RaceGate(parent, position, facing, race.Root, rig.Vehicle);
                    break;
                case LevelElementKind.Saws:
                    HurdleBuilder.Saws(parent, position, facing, e.Width);
                    break;
                case LevelElementKind.Spikes:
                    HurdleBuilder.SpikeWall(parent, position, facing, e.Width);
                    break;
                case LevelElementKind.Grill:
                    HurdleBuilder.Grill(parent, position, facing, TrackBuilder.RoadWidth);
                    break;
                case LevelElementKind.Upgrade:
                    PickupBuilder.Upgrade(parent, position, facing, TrackBuilder.RoadWidth - 1f);
                    break;
                case LevelElementKind.Spoiler:
                    PickupBuilder.Spoiler(parent, position, facing);
                    break;
                case LevelElementKind.Exhaust:
                    PickupBuilder.Exhaust(parent, position, facing);
                    break;
                case LevelElementKind.Paint:
                    var tag = e.PaintFront ? FrontPaint1.FrontTag : PartDetection.PaintTag;
                    PickupBuilder.Paint(parent, position, facing, tag, new Material($"paint {e.Colour:X6}", RenderColor.FromHex(e.Colour)));
                    break;
            }
        }

        BlobShadows.UnderAll(parent);
        if (endZone)
        {
            var entry = TrackBuilder.At(path, path.Stretches.Count - 1, plazaAt - path.DistanceAtStartOf(path.Stretches.Count - 1), 0f, 0f);
            EndZoneBuilder.Build(parent, entry);

            // The plaza runs along +z from its entrance, so a spinner's place in it is a plain offset.
            foreach (var spinner in level.Elements.Where(e => e.Kind == LevelElementKind.Spinner))
            {
                SpinnerBuilder.Build(parent, entry + new Vector3(spinner.Offset, 0f, spinner.At), spinner.Speed);
            }

            return;
        }

        // The gate camera watches the train through the gates, or through the race gate alone.
        var first = level.Elements.Where(e => e.Kind is LevelElementKind.Gate or LevelElementKind.Race).Min(e => e.At);
        var at = path.StretchAt(first - DetectorAhead, out var detectorAlong);
        GateBuilder.Detector(parent, TrackBuilder.At(path, at, detectorAlong, 0f, 0f), TrackBuilder.Facing(path, at), rig.Vehicle.Transform);
    }

    private static Transform Anchor(World world, Transform parent, string name, Vector3 position, Quaternion facing)
    {
        var anchor = world.CreateObject(name, parent);
        anchor.Transform.LocalPosition = position;
        anchor.Transform.LocalRotation = facing;
        return anchor.Transform;
    }
}
