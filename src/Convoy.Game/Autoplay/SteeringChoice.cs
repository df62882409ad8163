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

    // Below this the pull of a goal is exactly 0 in floats; exp of it would only take the slow
    // underflow path of the maths library for nothing.
    private const float LeastPullExponent = -104f;

    // Sights weighed up front: more than this many in the look-ahead are weighed in place.
    private const int WeighedCapacity = 128;

    /// <param name="catchHalfWidth">How far either side of its line the body takes a goal in.</param>
    /// <param name="bodyHalfWidth">How far either side of its line the body must keep hurdles.</param>
    public static float Choose(float left, float right, float now, float last, float catchHalfWidth, float bodyHalfWidth, List<RoadSight> goals, List<RoadSight> hurdles)
    {
        // Each sight's weight is the same for every place tried, so it is worked out once, with
        // the same operations in the same order as in place (a list too long for the stack is
        // weighed in place).
        Span<float> goalWeights = goals.Count <= WeighedCapacity ? stackalloc float[goals.Count] : default;
        Span<float> hurdleWeights = hurdles.Count <= WeighedCapacity ? stackalloc float[hurdles.Count] : default;
        for (var i = 0; i < goalWeights.Length; i++)
        {
            goalWeights[i] = GoalWeight(goals[i]);
        }

        for (var i = 0; i < hurdleWeights.Length; i++)
        {
            hurdleWeights[i] = HurdleWeight(hurdles[i]);
        }

        var best = Math.Clamp(now, left, right);
        var bestScore = float.MinValue;
        for (var x = left; x <= right + 1e-4f; x += Step)
        {
            var score = Score(x, now, last, catchHalfWidth, bodyHalfWidth, goals, hurdles, goalWeights, hurdleWeights);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }

        return best;
    }

    private static float Score(float x, float now, float last, float catchHalfWidth, float bodyHalfWidth, List<RoadSight> goals, List<RoadSight> hurdles, ReadOnlySpan<float> goalWeights, ReadOnlySpan<float> hurdleWeights)
    {
        var score = BaseScore(x, now, last);
        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            var gap = Gap(x, goal.From - catchHalfWidth, goal.To + catchHalfWidth) / GoalReach;
            var exponent = -gap * gap;
            if (!(exponent < LeastPullExponent))
            {
                score += (i < goalWeights.Length ? goalWeights[i] : GoalWeight(goal)) * MathF.Exp(exponent);
            }
        }

        for (var i = 0; i < hurdles.Count; i++)
        {
            var hurdle = hurdles[i];
            if (InReach(x, now, bodyHalfWidth, hurdle))
            {
                score -= i < hurdleWeights.Length ? hurdleWeights[i] : HurdleWeight(hurdle);
            }
        }

        return score;
    }

    private static float BaseScore(float x, float now, float last)
    {
        var score = -MoveCost * MathF.Abs(x - now) - MiddleCost * MathF.Abs(x);
        if (MathF.Abs(x - last) < Step)
        {
            score += KeepBonus;
        }

        return score;
    }

    private static float GoalWeight(RoadSight goal) => goal.Worth * Nearness(goal.Ahead);

    private static float HurdleWeight(RoadSight hurdle) => HurdlePenalty * hurdle.Worth * Nearness(hurdle.Ahead);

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
