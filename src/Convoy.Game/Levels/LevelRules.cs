using System.Numerics;
using Convoy.Game.Building;
using Convoy.Game.Player;

namespace Convoy.Game.Levels;

/// <summary>
/// What makes a level's elements playable on its road: each stands on the road, clear of the
/// corners, without another in its place; a teleport stays on one forward stretch; the level
/// ends in one race or one end zone; the gates and the race gate share the last stretch with room
/// for a whole train between them, and nothing stands past the race gate, where the vehicle never
/// comes; the end zone's plaza stands at the end of a forward last stretch.
/// </summary>
public static class LevelRules
{
    public const int MaxSlots = 8;

    // The vehicle starts 2 m in and needs a moment to get up to speed.
    public const float FirstAt = 10f;

    // Half the road less half a car, so a car at the edge still stands on it.
    public const float MaxOffset = TrackBuilder.RoadWidth * 0.5f - 1.5f;

    public const float MinTeleport = 20f;

    // Two things on one spot: closer than this along the road and across it.
    public const float ClearAlong = 2f;
    public const float ClearAcross = 1.4f;

    // The race gate switches the vehicle off; the track's finish, which stops the clock, stands beyond.
    public const float FinishPastRace = 6f;

    public const float GateSpacing = 8f;

    // A spinner keeps this far from the plaza's edges; it turns this fast at least and at most.
    public const float SpinnerClear = 6f;
    public const float MinSpin = 0.1f;
    public const float MaxSpin = 1.5f;

    public const float MinHurdleWidth = 2f;
    public const float MaxHurdleWidth = TrackBuilder.RoadWidth;

    /// <summary>
    /// Throws the first fault found; given <paramref name="problems"/>, adds each element's fault
    /// and each group's there instead and goes on, for a check that names them all.
    /// </summary>
    public static void Check(LevelDescription level, string file, List<TrackFileException>? problems = null)
    {
        var path = new TrackPath(level.Track.Stretches);
        var endings = level.Elements.Where(e => e.Kind is LevelElementKind.Race or LevelElementKind.EndZone).ToList();
        if (endings.Count != 1)
        {
            throw new TrackFileException(file, "elements", endings.Count == 0
                ? "has no ending: a level ends in a race or an end zone (an element of kind \"race\" or \"endzone\")"
                : $"has {endings.Count} endings; a level ends in one, the second at {endings[1].Where}");
        }

        var ending = endings[0];
        foreach (var e in level.Elements.Where(e => e.Kind is not (LevelElementKind.EndZone or LevelElementKind.Spinner)))
        {
            Collect(problems, () => OnRoad(file, level, path, e, ending.Kind == LevelElementKind.Race ? ending : null));
        }

        Collect(problems, () =>
        {
            if (ending.Kind == LevelElementKind.Race)
            {
                RaceStretch(file, level, path, ending);
            }
            else
            {
                EndZone(file, level, path, ending);
            }
        });
        Collect(problems, () => Spinners(file, level, ending));
        Collect(problems, () => Overlaps(file, level));
    }

    private static void Collect(List<TrackFileException>? problems, Action check)
    {
        if (problems is null)
        {
            check();
            return;
        }

        try
        {
            check();
        }
        catch (TrackFileException e)
        {
            problems.Add(e);
        }
    }

    // Spinners stand in the end zone's plaza, clear of its entrance and its far edge, each in its
    // own place.
    private static void Spinners(string file, LevelDescription level, LevelElement ending)
    {
        var spinners = level.Elements.Where(e => e.Kind == LevelElementKind.Spinner).ToList();
        for (var i = 0; i < spinners.Count; i++)
        {
            var s = spinners[i];
            if (ending.Kind != LevelElementKind.EndZone)
            {
                throw new TrackFileException(file, s.Where, "a spinner stands in the end zone's plaza, and this level ends in a race");
            }

            if (s.At < SpinnerClear || s.At > EndZoneBuilder.PlazaDepth - SpinnerClear)
            {
                throw new TrackFileException(file, $"{s.Where}.at", $"{s.At} is not inside the plaza ({SpinnerClear} to {EndZoneBuilder.PlazaDepth - SpinnerClear} m in)");
            }

            if (MathF.Abs(s.Offset) > EndZoneBuilder.PlazaWidth * 0.5f - SpinnerClear)
            {
                throw new TrackFileException(file, $"{s.Where}.offset", $"{s.Offset} is off the plaza (at most {EndZoneBuilder.PlazaWidth * 0.5f - SpinnerClear} either side)");
            }

            for (var j = 0; j < i; j++)
            {
                if (Vector2.Distance(new Vector2(s.Offset, s.At), new Vector2(spinners[j].Offset, spinners[j].At)) < SpinnerBuilder.ArmLength * 2f)
                {
                    throw new TrackFileException(file, s.Where, $"sweeps into {spinners[j].Where}");
                }
            }
        }
    }

    private static void OnRoad(string file, LevelDescription level, TrackPath path, LevelElement e, LevelElement? race)
    {
        if (e.At < FirstAt || e.At > level.Track.Finish)
        {
            throw new TrackFileException(file, $"{e.Where}.at", $"{e.At} is off the road to play (from {FirstAt} to the finish at {level.Track.Finish})");
        }

        if (race is not null && e.Kind != LevelElementKind.Race && e.At >= race.At)
        {
            throw new TrackFileException(file, $"{e.Where}.at", $"{e.At} is at or past the race gate at {race.At}, where the train never comes");
        }

        if (MathF.Abs(e.Offset) > MaxOffset)
        {
            throw new TrackFileException(file, $"{e.Where}.offset", $"{e.Offset} is off the road (at most {MaxOffset} either side)");
        }

        if (e.Kind is LevelElementKind.Saws or LevelElementKind.Spikes && MathF.Abs(e.Offset) + e.Width * 0.5f > TrackBuilder.RoadWidth * 0.5f)
        {
            throw new TrackFileException(file, $"{e.Where}.width", $"{e.Width} at offset {e.Offset} reaches off the road");
        }

        var stretch = path.StretchAt(e.At, out var along);
        if (stretch > 0 && along < TrackFile.CornerMargin)
        {
            throw new TrackFileException(file, $"{e.Where}.at", $"{e.At} is {along} m past a corner; keep {TrackFile.CornerMargin} m clear for the turn");
        }

        if (e.Kind == LevelElementKind.Teleport)
        {
            Teleport(file, path, e, stretch);
        }
    }

    private static void Teleport(string file, TrackPath path, LevelElement e, int stretch)
    {
        if (e.To < e.At + MinTeleport)
        {
            throw new TrackFileException(file, $"{e.Where}.to", $"{e.To} must be at least {MinTeleport} m past the entry at {e.At}");
        }

        if (path.Stretches[stretch].Heading != Movements.Straight)
        {
            throw new TrackFileException(file, $"{e.Where}.at", "a teleport runs only on a stretch along the start's heading (\"straight\")");
        }

        var end = path.DistanceAtStartOf(stretch) + path.Stretches[stretch].Length;
        if (e.To > end - TrackFile.CornerMargin)
        {
            throw new TrackFileException(file, $"{e.Where}.to", $"{e.To} runs past its stretch, which ends at {end} (keep {TrackFile.CornerMargin} m before the corner)");
        }
    }

    private static void RaceStretch(string file, LevelDescription level, TrackPath path, LevelElement race)
    {
        var last = path.Stretches.Count - 1;
        if (path.StretchAt(race.At, out _) != last)
        {
            throw new TrackFileException(file, $"{race.Where}.at", $"{race.At} is not on the last stretch, which starts at {path.DistanceAtStartOf(last)}");
        }

        if (level.Track.Finish < race.At + FinishPastRace)
        {
            throw new TrackFileException(file, "finish", $"{level.Track.Finish} must be at least {FinishPastRace} m past the race gate at {race.At}");
        }

        var gates = level.Elements.Where(e => e.Kind == LevelElementKind.Gate).OrderBy(e => e.At).ToList();
        for (var i = 0; i < gates.Count; i++)
        {
            if (path.StretchAt(gates[i].At, out _) != last)
            {
                throw new TrackFileException(file, $"{gates[i].Where}.at", $"{gates[i].At} is not on the last stretch with the race gate");
            }

            if (i > 0 && gates[i].At - gates[i - 1].At < GateSpacing)
            {
                throw new TrackFileException(file, $"{gates[i].Where}.at", $"{gates[i].At} is within {GateSpacing} m of the gate at {gates[i - 1].At}");
            }
        }

        if (gates.Count > 0 && race.At - gates[^1].At < GateMarkers.TrainRoom)
        {
            throw new TrackFileException(file, $"{race.Where}.at", $"{race.At} leaves less than {GateMarkers.TrainRoom} m after the last gate at {gates[^1].At} for the train to pass it");
        }
    }

    // The plaza stands where the road ends and its coins land along the world's forward axis.
    private static void EndZone(string file, LevelDescription level, TrackPath path, LevelElement zone)
    {
        if (path.Stretches[^1].Heading != Movements.Straight)
        {
            throw new TrackFileException(file, zone.Where, "the end zone needs a last stretch along the start's heading (\"straight\")");
        }

        if (level.Elements.FirstOrDefault(e => e.Kind == LevelElementKind.Gate) is { } gate)
        {
            throw new TrackFileException(file, gate.Where, "gates lead to a race, and this level ends in the end zone");
        }
    }

    private static void Overlaps(string file, LevelDescription level)
    {
        var standing = level.Elements.Where(e => e.Kind is LevelElementKind.Car or LevelElementKind.Passenger or LevelElementKind.Spoiler or LevelElementKind.Exhaust or LevelElementKind.Paint).ToList();
        for (var i = 0; i < standing.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (MathF.Abs(standing[i].At - standing[j].At) < ClearAlong && MathF.Abs(standing[i].Offset - standing[j].Offset) < ClearAcross)
                {
                    throw new TrackFileException(file, standing[i].Where, $"stands on {standing[j].Where}");
                }
            }
        }
    }
}
