using Convoy.Game.Player;
using Convoy.Game.Track;
using static Convoy.Game.Levels.ProblemList;

namespace Convoy.Game.Levels;

/// <summary>
/// The track's finish stops the clock the moment the vehicle's body reaches it, and a stopped clock
/// stops everything the win waits for. So the vehicle must leave the road's run before it gets
/// there: at the race gate, whose marker switches the vehicle off for the race, or in the end zone,
/// whose entrance takes the vehicle's own link off the train and holds the vehicle where it stands
/// while the zone pays out and the win follows <see cref="FinalMomentum.WinDelay"/> seconds later.
/// And there must be road under the vehicle all the way to that point.
/// </summary>
internal static class FinishRules
{
    // The vehicle moves a step or two between meeting a volume and its effect taking hold.
    private const int StepsToTakeHold = 2;

    public static void Check(LevelSurvey survey, ProblemList problems)
    {
        var last = survey.Path.Stretches.Count - 1;
        if (survey.Volume(PlayerController.FinishTag, last) is not { } finish)
        {
            problems.Add("finish", "the built level has no finish volume");
            return;
        }

        var stopsAt = finish.AlongMin - survey.BodyFront;
        var margin = StepsToTakeHold * survey.FixedStep;
        if (survey.Elements.FirstOrDefault(e => e.Element.Kind == LevelElementKind.Race) is { } race)
        {
            var switchedOff = race.Box.AlongMin - survey.MarkerFront;
            if (stopsAt < switchedOff + margin)
            {
                problems.Add("finish", $"{M(survey.Level.Track.Finish)} stops the clock when the vehicle reaches {M(stopsAt)}, before the race gate at {M(race.Element.At)} switches it off for the race (at {M(switchedOff)}): the race never starts and the level never ends");
            }

            RoadUpTo(survey, race.Where, switchedOff + margin, "the race gate switches it off", problems);
            return;
        }

        var zone = survey.Level.Elements.FirstOrDefault(e => e.Kind == LevelElementKind.EndZone);
        if (zone is null || survey.Volume<ZoneGate>(last) is not { } entrance)
        {
            problems.Add("elements", "the built level has neither a race gate nor an end zone's entrance");
            return;
        }

        var taken = entrance.AlongMin - survey.BodyFront + margin;
        if (stopsAt < taken + margin)
        {
            problems.Add(zone.Where, $"the finish stops the clock when the vehicle reaches {M(stopsAt)}, before the end zone's entrance takes it off the road at {M(taken)}: the payout and the win, {M(FinalMomentum.WinDelay)} s after the vehicle enters, never come");
        }

        RoadUpTo(survey, zone.Where, taken, "the end zone's entrance takes it", problems);
    }

    private static void RoadUpTo(LevelSurvey survey, string where, float along, string until, ProblemList problems)
    {
        var last = survey.Path.Stretches.Count - 1;
        for (var a = survey.Path.DistanceAtStartOf(last); a <= along; a += 1f)
        {
            if (!survey.RoadAcross(last, a))
            {
                problems.Add(where, $"the road ends at {M(a)}, before {until} at {M(along)}: the vehicle drives off its end");
                return;
            }
        }
    }
}
