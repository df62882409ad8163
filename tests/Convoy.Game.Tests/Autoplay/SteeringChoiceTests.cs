using Convoy.Game.Autoplay;

namespace Convoy.Game.Tests.Autoplay;

// The driver weighs each sight once per choice instead of once per place tried, and leaves out
// goals too far across to pull at all; its line must come out the same to the bit as scoring
// every place in full, or every autoplay trace moves.
public sealed class SteeringChoiceTests
{
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 6, 3)]
    [InlineData(3, 40, 12)]
    [InlineData(4, 10, 60)]
    [InlineData(5, 200, 150)] // more than the choice weighs up front: weighed in place
    public void ChoosesTheSameLineAsScoringEveryPlaceInFull(int seed, int goalCount, int hurdleCount)
    {
        var random = new Random(seed);
        for (var round = 0; round < 50; round++)
        {
            var goals = Sights(random, goalCount, spread: 40f);
            var hurdles = Sights(random, hurdleCount, spread: 8f);
            var left = -3f - (float)random.NextDouble() * 3f;
            var right = 3f + (float)random.NextDouble() * 3f;
            var now = left + (float)random.NextDouble() * (right - left);
            var last = left + (float)random.NextDouble() * (right - left);

            var chosen = SteeringChoice.Choose(left, right, now, last, 0.9f, 1.1f, goals, hurdles);
            var expected = FullChoice(left, right, now, last, 0.9f, 1.1f, goals, hurdles);
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(chosen));
        }
    }

    // Goals far across the road (their pull 0 in floats) as well as near ones.
    private static List<RoadSight> Sights(Random random, int count, float spread)
    {
        var sights = new List<RoadSight>(count);
        for (var i = 0; i < count; i++)
        {
            var from = ((float)random.NextDouble() - 0.5f) * spread;
            var ahead = (float)random.NextDouble() * 45f - 5f;
            sights.Add(new RoadSight(ahead, from, from + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble() * 2f, Passed: random.Next(4) == 0));
        }

        return sights;
    }

    // Every place scored with every sight weighed in place, as the driver first did.
    private static float FullChoice(float left, float right, float now, float last, float catchHalfWidth, float bodyHalfWidth, List<RoadSight> goals, List<RoadSight> hurdles)
    {
        var best = Math.Clamp(now, left, right);
        var bestScore = float.MinValue;
        for (var x = left; x <= right + 1e-4f; x += 0.25f)
        {
            var score = -0.08f * MathF.Abs(x - now) - 0.03f * MathF.Abs(x);
            if (MathF.Abs(x - last) < 0.25f)
            {
                score += 0.25f;
            }

            foreach (var goal in goals)
            {
                var from = goal.From - catchHalfWidth;
                var to = goal.To + catchHalfWidth;
                var gap = (x < from ? from - x : x > to ? x - to : 0f) / 1.2f;
                score += goal.Worth * Nearness(goal.Ahead) * MathF.Exp(-gap * gap);
            }

            foreach (var hurdle in hurdles)
            {
                var margin = bodyHalfWidth + 0.6f;
                var from = hurdle.Passed ? MathF.Min(x, now) : x;
                var to = hurdle.Passed ? MathF.Max(x, now) : x;
                if (to > hurdle.From - margin && from < hurdle.To + margin)
                {
                    score -= 12f * hurdle.Worth * Nearness(hurdle.Ahead);
                }
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }

        return best;
    }

    private static float Nearness(float ahead) => 1f / (1f + MathF.Max(ahead, 0f) / 8f);
}
