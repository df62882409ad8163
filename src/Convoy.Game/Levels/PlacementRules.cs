using Convoy.Engine.Physics;
using Convoy.Game.Building;
using static Convoy.Game.Levels.ProblemList;

namespace Convoy.Game.Levels;

/// <summary>
/// Where the built elements stand: on solid road (a lane leaves only its side of it), out of the
/// ramps they would be buried in, short of the spot where the vehicle turns at a corner, and clear
/// of one another's colliders.
/// </summary>
internal static class PlacementRules
{
    // Points this close inside an edge still count as on it: a grill spans the road exactly.
    private const float EdgeTolerance = 0.05f;

    // Colliders that only touch, or meet by less than this, are neighbours rather than overlapping.
    private const float TouchTolerance = 0.01f;

    // A ramp rising more than this over an element has buried it.
    private const float BuriedAt = 0.25f;

    // The vehicle's front has to meet an element by this much before the corner turns it away.
    private const float TurnSlack = 0.5f;

    public static void Check(LevelSurvey survey, ProblemList problems)
    {
        foreach (var e in survey.Elements)
        {
            if (!Astride(e))
            {
                OnRoad(survey, e, problems);
            }

            Ramps(survey, e, problems);
            Corner(survey, e, problems);
        }

        Overlaps(survey, problems);
    }

    // Arches and tube portals stand with their posts off the road, on either side of it.
    private static bool Astride(ElementFootprint e) =>
        e.Element.Kind is LevelElementKind.Gate or LevelElementKind.Race or LevelElementKind.Teleport;

    private static void OnRoad(LevelSurvey survey, ElementFootprint e, ProblemList problems)
    {
        var box = e.Box;

        // Something as wide as the road is checked along its middle: its ends lie on the kerbs.
        var across = box.AcrossWidth >= TrackBuilder.RoadWidth - EdgeTolerance
            ? new[] { (box.AcrossMin + box.AcrossMax) * 0.5f }
            : new[] { box.AcrossMin + EdgeTolerance, box.AcrossMax - EdgeTolerance };
        var along = new[] { box.AlongMin + EdgeTolerance, box.AlongMiddle, box.AlongMax - EdgeTolerance };
        foreach (var a in along)
        {
            if (!survey.RoadAcross(e.Stretch, a))
            {
                problems.Add($"{e.Where}.at", $"{M(e.Element.At)} puts the {e.KindName} off the road: there is no road at {M(a)} m");
                return;
            }

            foreach (var x in across)
            {
                if (!survey.OnRoad(e.Stretch, a, x))
                {
                    problems.Add($"{e.Where}.offset", $"{M(e.Element.Offset)} puts the {e.KindName} off the road: it reaches {M(box.AcrossMin)} to {M(box.AcrossMax)} m across{LaneNote(survey, a)}");
                    return;
                }
            }
        }
    }

    private static string LaneNote(LevelSurvey survey, float along)
    {
        var lanes = survey.Level.Track.Lanes;
        for (var i = 0; i < lanes.Count; i++)
        {
            if (along >= lanes[i].From && along <= lanes[i].To)
            {
                var (from, to) = lanes[i].Side == LaneSide.Left ? (-TrackBuilder.RoadWidth * 0.5f, -TrackBuilder.LaneInnerEdge) : (TrackBuilder.LaneInnerEdge, TrackBuilder.RoadWidth * 0.5f);
                return $", and from {M(lanes[i].From)} to {M(lanes[i].To)} the road is only its {lanes[i].Side.ToString().ToLowerInvariant()} lane, {M(from)} to {M(to)} m (lanes[{i}])";
            }
        }

        return ", past the road's edge";
    }

    // Elements stand at road level; on a ramp the slope rises over them. The toe of a slope, a
    // hand's breadth high, is no more than a kerb.
    private static void Ramps(LevelSurvey survey, ElementFootprint e, ProblemList problems)
    {
        var ramps = survey.Level.Track.Ramps;
        for (var i = 0; i < ramps.Count; i++)
        {
            var rise = HighestOver(ramps[i], e.Box.AlongMin, e.Box.AlongMax);
            if (rise > BuriedAt)
            {
                problems.Add($"{e.Where}.at", $"{M(e.Element.At)} puts the {e.KindName} on ramps[{i}] ({M(ramps[i].At)} to {M(ramps[i].End)}): it is built at road level and the ramp rises {M(rise)} m over it");
            }
        }
    }

    // The ramp's height is highest on its top, so over a stretch of road it peaks at an end of
    // that stretch or on the top.
    private static float HighestOver(TrackRamp ramp, float from, float to)
    {
        if (to <= ramp.At || from >= ramp.End)
        {
            return 0f;
        }

        var topFrom = ramp.At + ramp.Up;
        var topTo = topFrom + ramp.Top;
        if (from <= topTo && to >= topFrom)
        {
            return ramp.Height;
        }

        return MathF.Max(RampHeight(ramp, from), RampHeight(ramp, to));
    }

    private static float RampHeight(TrackRamp ramp, float along)
    {
        var topFrom = ramp.At + ramp.Up;
        var topTo = topFrom + ramp.Top;
        return along <= ramp.At || along >= ramp.End ? 0f
            : along < topFrom ? ramp.Height * (along - ramp.At) / ramp.Up
            : along <= topTo ? ramp.Height
            : ramp.Height * (ramp.End - along) / ramp.Down;
    }

    // The vehicle turns as soon as its front meets the corner's volume; what stands beyond that
    // point is never driven onto head-on, only swept by the turn, if at all.
    private static void Corner(LevelSurvey survey, ElementFootprint e, ProblemList problems)
    {
        if (e.Stretch >= survey.Built.Corners.Count || survey.Built.Corners[e.Stretch].SceneObject.GetComponent<Collider>() is not { } volume)
        {
            return;
        }

        var turn = survey.ToPath(volume.Bounds, e.Stretch).AlongMin;
        if (e.Box.AlongMin > turn - TurnSlack)
        {
            var corner = survey.Path.DistanceAtStartOf(e.Stretch + 1);
            var latest = e.Element.At - (e.Box.AlongMin - (turn - TurnSlack));
            problems.Add($"{e.Where}.at", $"{M(e.Element.At)} puts the {e.KindName} inside the corner at {M(corner)}: the vehicle starts turning when its front reaches {M(turn)} and never drives onto it; keep it below {M(latest)}, or {M(TrackFile.CornerMargin)} m past the corner");
        }
    }

    private static void Overlaps(LevelSurvey survey, ProblemList problems)
    {
        var elements = survey.Elements;
        for (var j = 0; j < elements.Count; j++)
        {
            for (var i = 0; i < j; i++)
            {
                if (Meeting(elements[i], elements[j]) is { } meet)
                {
                    problems.Add(elements[j].Where, $"the {elements[j].KindName}'s {meet.Theirs.SceneObject.Name} overlaps the {meet.Mine.SceneObject.Name} of {elements[i].Where} ({elements[i].KindName} at {M(elements[i].Element.At)})");
                }
            }
        }
    }

    private static (Collider Mine, Collider Theirs)? Meeting(ElementFootprint a, ElementFootprint b)
    {
        foreach (var mine in a.Colliders)
        {
            var shrunk = new Bounds(mine.Bounds.Center, mine.Bounds.Size - new System.Numerics.Vector3(TouchTolerance * 2f));
            foreach (var theirs in b.Colliders)
            {
                if (shrunk.Intersects(theirs.Bounds))
                {
                    return (mine, theirs);
                }
            }
        }

        return null;
    }
}
