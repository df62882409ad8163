/*
 * Tests a TrackDescription against the limits held in TrackFile and throws a TrackFileException
 * for a broken rule. Check takes the stretches, the total length, the lanes, the ramps and then
 * the finish, passing each test to Collect, which lets the exception out or stores it and goes on.
 * Lanes and ramps that pass are noted in one list, which later ones and the finish are compared
 * with, so the finish must come last. TrackPath turns distances into stretches. At least one
 * stretch is needed, which TrackFile.Parse ensures by requiring a list that is not empty.
 */
using Convoy.Game.Player;

namespace Convoy.Game.Levels;

/// <summary>What makes a track drivable: corners the vehicle can take, lanes and ramps on one stretch each, clear of corners and of one another, and a finish with road either side.</summary>
public static class TrackRules
{
    /// <summary>
    /// Throws the first fault found; given <paramref name="problems"/>, adds the fault of each
    /// stretch, lane and ramp, of the track's length and of its finish there instead and goes on,
    /// for a check that names them all.
    /// </summary>
    public static void Check(TrackDescription track, string file, List<TrackFileException>? problems = null)
    {
        var stretches = track.Stretches;
        for (var i = 0; i < stretches.Count; i++)
        {
            var index = i;
            Collect(problems, () => Stretch(stretches, index, file));
        }

        Collect(problems, () =>
        {
            var total = 0f;
            foreach (var stretch in stretches)
            {
                total += stretch.Length;
            }

            // Written as a negation so that a NaN total is refused too; total > MaxTrackLength
            // would be false for it.
            if (!(total <= TrackFile.MaxTrackLength))
            {
                throw new TrackFileException(file, "stretches", $"run {total} m in all, more than the {TrackFile.MaxTrackLength} m a track may run");
            }
        });

        // When problems are collected, the path is built from faulty stretches as well, so later
        // places are measured along the lengths as given.
        var path = new TrackPath(stretches);
        // Holds only lanes and ramps that passed their other checks, because Claim is the last
        // step of each. A refused one is therefore never named as overlapped.
        var taken = new List<(float From, float To, string Name)>();
        for (var i = 0; i < track.Lanes.Count; i++)
        {
            var lane = track.Lanes[i];
            var at = $"lanes[{i}]";
            Collect(problems, () =>
            {
                // Also catches a lane given backwards: from 62 to 50 runs -12 m. The two calls
                // below can then rely on From being less than To.
                if (lane.To - lane.From < TrackFile.MinLaneLength)
                {
                    throw new TrackFileException(file, at, $"must run at least {TrackFile.MinLaneLength} m (from {lane.From} to {lane.To})");
                }

                OnOneStretch(path, lane.From, lane.To, file, at);
                Claim(taken, lane.From, lane.To, at, file);
            });
        }

        for (var i = 0; i < track.Ramps.Count; i++)
        {
            var ramp = track.Ramps[i];
            var at = $"ramps[{i}]";
            Collect(problems, () =>
            {
                // Comes first so that the slopes are known to be longer than 0, and At less than
                // End, before the span is placed and claimed.
                Ramp(ramp, file, at);
                OnOneStretch(path, ramp.At, ramp.End, file, at);
                Claim(taken, ramp.At, ramp.End, at, file);
            });
        }

        Collect(problems, () => Finish(track, path, taken, file));
    }

    private static void Stretch(IReadOnlyList<TrackStretch> stretches, int i, string file)
    {
        var at = $"stretches[{i}]";
        if (stretches[i].Length < TrackFile.MinStretchLength)
        {
            throw new TrackFileException(file, $"{at}.length", $"{stretches[i].Length} is shorter than the {TrackFile.MinStretchLength} m a corner needs");
        }

        if (i == 0)
        {
            if (stretches[0].Heading != Movements.Straight)
            {
                throw new TrackFileException(file, $"{at}.heading", "the first stretch must be straight: the vehicle starts facing forward");
            }

            // The first stretch has none before it to compare with.
            return;
        }

        var before = stretches[i - 1].Heading;
        var heading = stretches[i].Heading;
        if (heading == before)
        {
            throw new TrackFileException(file, $"{at}.heading", $"runs the same way as stretches[{i - 1}], so there is no corner between them; make them one stretch");
        }

        // The headings already differ, so two that are not straight are right and left, which run
        // opposite ways along the same axis. Right, straight, left is accepted.
        if (heading != Movements.Straight && before != Movements.Straight)
        {
            throw new TrackFileException(file, $"{at}.heading", $"turning from {before} to {heading} would take the road back on itself");
        }
    }

    private static void Ramp(TrackRamp ramp, string file, string at)
    {
        // A top of 0 is allowed: the slopes then meet in a crest.
        if (ramp.Up <= 0f || ramp.Down <= 0f || ramp.Top < 0f)
        {
            throw new TrackFileException(file, at, "needs a slope up and a slope down longer than 0 and a top of 0 or more");
        }

        if (ramp.Height <= 0f || ramp.Height > TrackFile.MaxRampHeight)
        {
            throw new TrackFileException(file, $"{at}.height", $"{ramp.Height} must be above 0 and at most {TrackFile.MaxRampHeight} m");
        }

        // The shorter slope is the steeper one, so it alone decides. A height of 1.2 m over 7 m
        // gives about 9.7 degrees and passes; 4 m over 10 m gives about 21.8 and is refused.
        var steepest = MathF.Atan2(ramp.Height, MathF.Min(ramp.Up, ramp.Down)) * 180f / MathF.PI;
        if (steepest > TrackFile.MaxRampAngle)
        {
            throw new TrackFileException(file, at, $"slopes at {steepest:0.#} degrees; at most {TrackFile.MaxRampAngle} keep the vehicle on the road");
        }
    }

    private static void Finish(TrackDescription track, TrackPath path, List<(float From, float To, string Name)> taken, string file)
    {
        var last = track.Stretches.Count - 1;
        var start = path.DistanceAtStartOf(last);
        // With stretches of 40 and 50 m the finish may lie from 50 to 80, both included. It
        // follows that the last stretch must be at least 20 m long, more than MinStretchLength
        // asks of the others.
        if (track.Finish < start + TrackFile.FinishMargin || track.Finish > path.Length - TrackFile.FinishMargin)
        {
            throw new TrackFileException(file, "finish", $"{track.Finish} must lie on the last stretch with {TrackFile.FinishMargin} m of road either side ({start + TrackFile.FinishMargin} to {path.Length - TrackFile.FinishMargin})");
        }

        foreach (var (from, to, name) in taken)
        {
            // Both ends count as taken, so a finish exactly where a lane or ramp ends is refused.
            if (track.Finish >= from && track.Finish <= to)
            {
                throw new TrackFileException(file, "finish", $"{track.Finish} lies on {name}");
            }
        }
    }

    /// <summary>
    /// Runs the check at once. Each check throws at its first fault, so one call adds at most one
    /// problem; exceptions of other types are not caught.
    /// </summary>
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

    private static void OnOneStretch(TrackPath path, float from, float to, string file, string at)
    {
        // Must come before the lookup: StretchAt gives the first stretch for a negative distance
        // and the last for one past the end, so the message below would name a stretch the span is
        // not on.
        if (from < 0f || to > path.Length)
        {
            throw new TrackFileException(file, at, $"runs off the track (0 to {path.Length} m)");
        }

        // Only the start is looked up; a span that crosses a corner fails because its end passes
        // this stretch's limit. With stretches of 40 and 30 m, 35 to 50 is held to 8 to 32 and
        // refused, while 48 to 62 just fits the second.
        var stretch = path.StretchAt(from, out _);
        var start = path.DistanceAtStartOf(stretch);
        var end = start + path.Stretches[stretch].Length;
        var margin = TrackFile.CornerMargin;
        if (from < start + margin || to > end - margin)
        {
            throw new TrackFileException(file, at, $"must lie on stretches[{stretch}] at least {margin} m from either end ({start + margin} to {end - margin} m)");
        }
    }

    private static void Claim(List<(float From, float To, string Name)> taken, float from, float to, string at, string file)
    {
        foreach (var other in taken)
        {
            // Strict comparisons let spans touch: beside 50 to 62, a span from 62 to 70 passes and
            // one from 61 is refused.
            if (from < other.To && to > other.From)
            {
                throw new TrackFileException(file, at, $"overlaps {other.Name}");
            }
        }

        // Reached only when nothing overlaps, so the spans in the list stay clear of one another.
        taken.Add((from, to, at));
    }
}
