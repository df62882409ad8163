using Convoy.Game.Chain;
using Convoy.Game.Track;
using static Convoy.Game.Levels.ProblemList;

namespace Convoy.Game.Levels;

/// <summary>
/// What the train can reach. A car, a passenger or a part on its pad must be within the steering
/// range at its place and not under a teleport's tube, where the train rides over it; a hurdle
/// must leave the vehicle a way past, or nothing beyond it is reached; and each passenger needs a
/// free seat by the time the train gets there: the vehicle's own and one in every car that can
/// have joined before. The count is the best a player can do, every car taken and every cut dodged.
/// </summary>
internal static class ReachRules
{
    public static void Check(LevelSurvey survey, ProblemList problems)
    {
        var blocker = Blocker(survey, problems);
        var cars = 0;
        var passengers = 0;
        var riders = survey.Elements
            .Where(e => e.Element.Kind is LevelElementKind.Car or LevelElementKind.Passenger)
            .OrderBy(e => e.Box.AlongMin)
            .ThenBy(e => e.Element.Kind == LevelElementKind.Passenger ? 1 : 0);
        foreach (var e in riders)
        {
            var passenger = e.Element.Kind == LevelElementKind.Passenger;
            if (!Reachable(survey, e, problems))
            {
                continue;
            }

            if (blocker is not null && e.Box.AlongMin > blocker.Box.AlongMax)
            {
                if (passenger)
                {
                    problems.Add($"{e.Where}.at", $"{M(e.Element.At)} puts the passenger behind the hurdle {blocker.Where} at {M(blocker.Element.At)}, which blocks the whole road: no train gets to it");
                }

                continue;
            }

            if (!passenger)
            {
                cars++;
                continue;
            }

            passengers++;
            if (passengers > cars + 1)
            {
                problems.Add($"{e.Where}.at", $"{M(e.Element.At)} makes this passenger number {passengers} on the way, but by then the train has at most {cars + 1} seats (the vehicle's and {cars} cars' joined before it): no free seat for this one");
            }
        }

        // The vehicle's body takes the parts off their pads itself.
        foreach (var e in survey.Elements.Where(e => e.Element.Kind is LevelElementKind.Spoiler or LevelElementKind.Exhaust or LevelElementKind.Paint))
        {
            Reachable(survey, e, problems);
        }
    }

    private static bool Reachable(LevelSurvey survey, ElementFootprint e, ProblemList problems)
    {
        // One standing off the road or inside a corner is already reported for its place.
        if (problems.NamesValueOf(e.Where))
        {
            return false;
        }

        var what = e.KindName;
        if (TubeOver(survey, e.Box) is { } tube)
        {
            problems.Add($"{e.Where}.at", $"{M(e.Element.At)} puts the {what} under the teleport's tube ({tube.Where}, {M(tube.At)} to {M(tube.To)}): the train rides over it and never touches it");
            return false;
        }

        var range = SteeringRange.At(survey.Level, e.Box.AlongMiddle);
        if (!range.Reaches(e.Box.AcrossMin, e.Box.AcrossMax, survey.BodyHalfWidth))
        {
            problems.Add($"{e.Where}.offset", $"{M(e.Element.Offset)} puts the {what} out of the train's reach: {range.Why} the vehicle steers from {M(range.Left)} to {M(range.Right)} m and its body reaches {M(survey.BodyHalfWidth)} m either side");
            return false;
        }

        return true;
    }

    // The first hurdle the vehicle cannot steer round: it is knocked back each time it drives in.
    private static ElementFootprint? Blocker(LevelSurvey survey, ProblemList problems)
    {
        foreach (var e in survey.Elements.OrderBy(e => e.Box.AlongMin))
        {
            if (e.Root.GetComponent<Hurldes>() is null)
            {
                continue;
            }

            var range = SteeringRange.At(survey.Level, e.Box.AlongMiddle);
            if (TubeOver(survey, e.Box) is null && range.Blocked(e.Box.AcrossMin, e.Box.AcrossMax, survey.BodyHalfWidth))
            {
                var where = e.Element.Kind is LevelElementKind.Saws or LevelElementKind.Spikes ? $"{e.Where}.width" : e.Where;
                problems.Add(where, $"the {e.KindName} covers {M(e.Box.AcrossMin)} to {M(e.Box.AcrossMax)} m across, the whole width the vehicle can take {range.Why} ({M(range.Left)} to {M(range.Right)} m, its body {M(survey.BodyHalfWidth)} m either side): the vehicle is knocked back every time and never gets past");
                return e;
            }
        }

        return null;
    }

    // In a tube the train's bodies ride high enough to pass over what stands lower on the road.
    private static LevelElement? TubeOver(LevelSurvey survey, PathBox box) =>
        survey.Level.Elements.FirstOrDefault(t => t.Kind == LevelElementKind.Teleport
            && box.AlongMiddle >= t.At && box.AlongMiddle <= t.To
            && box.Top < survey.BodyBottom + AddRemoveCar.TeleportHeight);
}
