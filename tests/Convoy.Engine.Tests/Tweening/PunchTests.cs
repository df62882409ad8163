/*
 * Checks the shape and the ending of punch tweens, which push a scale or position out from rest
 * and bring it back. A TweenScene supplies the body and steps it at 60 frames a second, and Record
 * gathers one sample per frame for the assertions. The tests cover a single smooth pop, the number
 * of swings that vibrato and elasticity give, and an exact return to rest.
 */
using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class PunchTests
{
    [Fact]
    public void VibratoZeroElasticityZeroGoesOutToThePunchOnceAndBack()
    {
        // The pop that runs down the train when a car joins.
        var scene = new TweenScene();
        var body = scene.Make("body");
        body.PunchScale(new Vector3(0.7f), 0.4f, vibrato: 0, elasticity: 0);

        // The punch takes 0.4 × 60 = 24 frames; six more are recorded to see that the body stays
        // at rest afterwards.
        var scales = scene.Record(30, () => body.LocalScale);
        var x = scales.Select(s => s.X).ToList();

        // Sample i is the value after frame i + 1: the peak comes after 12 of the 24 frames.
        const int peak = 11;
        Assert.Equal(1.7f, x[peak], 4);
        // Samples 1 to 11 must rise and 12 to 23 must fall, strictly, so a second swing or a flat
        // stretch fails.
        for (var i = 1; i < 24; i++)
        {
            Assert.True(i <= peak ? x[i] > x[i - 1] : x[i] < x[i - 1], $"frame {i + 1}: {x[i - 1]} then {x[i]}");
        }

        Assert.All(x, value => Assert.True(value >= 1f, $"dipped below rest to {value}"));
        Assert.All(scales, s => Assert.True(s.X == s.Y && s.Y == s.Z, $"not uniform: {s}"));
        Assert.Equal(Vector3.One, scales[23]);
        Assert.Equal(Vector3.One, body.LocalScale);
    }

    // Over two seconds there are enough frames to see every swing.
    [Theory]
    [InlineData(0, 0f, 1, false)]
    [InlineData(3, 0f, 4, false)]
    [InlineData(5, 1f, 6, true)]
    [InlineData(2, 0.5f, 3, true)]
    public void VibratoAddsOscillationsAndElasticitySpringsPastRest(int vibrato, float elasticity, int peaks, bool passesRest)
    {
        var scene = new TweenScene();
        var body = scene.Make("body");
        body.PunchScale(new Vector3(0.5f, 0f, 0f), 2f, vibrato, elasticity);

        var x = scene.Record(120, () => body.LocalScale.X);

        // Counts inner samples that are higher than the one before and not lower than the one
        // after, so a peak spread over two equal samples counts once. The floor of 1.001 leaves
        // out ripples at rest. In the cases above the count is vibrato + 1.
        var maxima = Enumerable.Range(1, x.Count - 2).Count(i => x[i] > x[i - 1] && x[i] >= x[i + 1] && x[i] > 1.001f);
        Assert.Equal(peaks, maxima);
        Assert.Equal(passesRest, x.Min() < 0.999f);
        Assert.Equal(1f, x[^1]);
    }

    [Theory]
    [InlineData("scale", 0.7f, 0.4f, 0, 0f)]
    [InlineData("scale", 0.6f, 0.5f, 0, 0f)]
    [InlineData("scale", 0.2f, 0.3f, 5, 1f)]
    [InlineData("position", 1f, 0.3f, 10, 1f)]
    [InlineData("position", 0.5f, 0.35f, 3, 0.3f)]
    public void APunchAlwaysEndsExactlyAtRest(string property, float punch, float duration, int vibrato, float elasticity)
    {
        var scene = new TweenScene();
        // Uneven rest values make rounding errors visible if the punch ended by adding and
        // subtracting offsets instead of restoring the rest pose.
        var body = scene.Make("body", new Vector3(0.3f, 2.38f, -1.1f));
        body.LocalScale = new Vector3(1.2f, 0.9f, 1.1f);
        var rest = (body.LocalPosition, body.LocalScale);
        var done = 0;
        var tween = property == "scale"
            ? body.PunchScale(new Vector3(punch), duration, vibrato, elasticity)
            : body.PunchPosition(new Vector3(0f, punch, punch), duration, vibrato, elasticity);
        tween.OnComplete(() => done++);

        // Stops one frame before the end: 0.5 seconds gives 30 − 1 = 29 frames. The two steps that
        // follow go one frame past the end, where a second completion call would show.
        var moved = scene.Record((int)MathF.Ceiling(duration * 60f) - 1, () => (body.LocalPosition, body.LocalScale)).Any(pose => pose != rest);
        scene.Step(2);

        Assert.True(moved);
        Assert.Equal(rest, (body.LocalPosition, body.LocalScale));
        Assert.Equal(1, done);
    }
}
