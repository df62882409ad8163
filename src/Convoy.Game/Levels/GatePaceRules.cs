using Convoy.Game.Track;
using static Convoy.Game.Levels.ProblemList;

namespace Convoy.Game.Levels;

/// <summary>
/// The gate camera's detector answers every car's part marker, a loose car's as much as a link's.
/// A loose car standing in it sets the gate pace (and the gate camera) the moment the level
/// starts, so the whole level crawls at 7 m/s.
/// </summary>
internal static class GatePaceRules
{
    public static void Check(LevelSurvey survey, ProblemList problems)
    {
        foreach (var car in survey.Elements)
        {
            if (car.Element.Kind != LevelElementKind.Car || survey.Volume<GateDetector>(car.Stretch) is not { } detector)
            {
                continue;
            }

            if (car.Box.AlongMax > detector.AlongMin && car.Box.AlongMin < detector.AlongMax)
            {
                problems.Add($"{car.Where}.at", $"{M(car.Element.At)} stands in the gate camera's detector ({M(detector.AlongMin)} to {M(detector.AlongMax)} m): its part marker sets the gate pace as soon as the level starts");
            }
        }
    }
}
