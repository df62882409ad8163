namespace Convoy.Game.Autoplay;

/// <summary>
/// Picks where across the road the vehicle should be: every place between the bounds is scored
/// by the goals near it (a close goal counts more than a far one), less heavily for every hurdle
/// whose span, widened by the train's half width, covers it, and a little for the way there and
/// for leaving the middle, so that with nothing about the vehicle holds its line near the centre.
/// </summary>
internal static class SteeringChoice
{
    // The places tried, this far apart across the road.
    private const float Step = 0.25f;

    // A goal's pull fades over this distance across the road.
    private const float GoalReach = 1.2f;

    // Nearness: a goal or hurdle this far ahead counts half as much as one at the bumper.
    private const float HalfWorthAhead = 8f;

    // Clearance kept from a hurdle's edge, on top of the body's half width.
    private const float HurdleClearance = 0.6f;
    private const float HurdlePenalty = 12f;

    private const float MoveCost = 0.08f;
    private const float MiddleCost = 0.03f;

    // Bonus for keeping the place chosen last, so the choice does not flicker between near-equals.
    private const float KeepBonus = 0.25f;

    /// <param name="catchHalfWidth">How far either side of its line the body takes a goal in.</param>
    /// <param name="bodyHalfWidth">How far either side of its line the body must keep hurdles.</param>
    public static float Choose(float left, float right, float now, float last, float catchHalfWidth, float bodyHalfWidth, List<RoadSight> goals, List<RoadSight> hurdles)
    {
        var best = Math.Clamp(now, left, right);
        var bestScore = float.MinValue;
        for (var x = left; x <= right + 1e-4f; x += Step)
        {
            var score = Score(x, now, last, catchHalfWidth, bodyHalfWidth, goals, hurdles);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }

        return best;
    }

    private static float Score(float x, float now, float last, float catchHalfWidth, float bodyHalfWidth, List<RoadSight> goals, List<RoadSight> hurdles)
    {
        var score = -MoveCost * MathF.Abs(x - now) - MiddleCost * MathF.Abs(x);
        if (MathF.Abs(x - last) < Step)
        {
            score += KeepBonus;
        }

        foreach (var goal in goals)
        {
            var gap = Gap(x, goal.From - catchHalfWidth, goal.To + catchHalfWidth) / GoalReach;
            score += goal.Worth * Nearness(goal.Ahead) * MathF.Exp(-gap * gap);
        }

        foreach (var hurdle in hurdles)
        {
            if (InReach(x, now, bodyHalfWidth, hurdle))
            {
                score -= HurdlePenalty * hurdle.Worth * Nearness(hurdle.Ahead);
            }
        }

        return score;
    }

    /// <summary>Whether a line at <paramref name="x"/> meets any of the hurdles.</summary>
    public static bool Blocked(float x, float now, float bodyHalfWidth, List<RoadSight> hurdles)
    {
        foreach (var hurdle in hurdles)
        {
            if (InReach(x, now, bodyHalfWidth, hurdle))
            {
                return true;
            }
        }

        return false;
    }

    // The train follows the body's line with a lag: beside a hurdle the vehicle has passed, a
    // swerve toward it sweeps the links behind into it.
    private static bool InReach(float x, float now, float bodyHalfWidth, RoadSight hurdle)
    {
        var margin = bodyHalfWidth + HurdleClearance;
        var from = hurdle.Passed ? MathF.Min(x, now) : x;
        var to = hurdle.Passed ? MathF.Max(x, now) : x;
        return to > hurdle.From - margin && from < hurdle.To + margin;
    }

    private static float Nearness(float ahead) => 1f / (1f + MathF.Max(ahead, 0f) / HalfWorthAhead);

    private static float Gap(float x, float from, float to) => x < from ? from - x : x > to ? x - to : 0f;
}
