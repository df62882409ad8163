/*
 * Pins down the easing curves that Easing.Evaluate computes from an Ease and a progress between 0
 * and 1. One theory runs over the whole enum and checks the ends, another compares chosen points
 * with known values, and the last checks that overshooting curves really exceed 1. The tests share
 * no state.
 */
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is tested at its ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared without tolerance, because a value that is only nearly 1 would
        // leave a tween slightly off its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Just inside the ends the curve is close to its end values, with no jump (Circ is vertical at
        // its ends, hence the very small step).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    // Reference values worked out by hand from the textbook curves.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void CurvesMatchTheirReferenceValues(Ease ease, float t, float expected)
    {
        // Compares to five decimals. InOutQuad at 0.25, for example, gives 2 × 0.25² = 0.125, and
        // OutQuint at 0.5 gives 1 − 0.5⁵ = 0.96875.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void TheGameDefaultIsOutQuad()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingEasesPassTheirEnd(Ease ease)
    {
        var highest = 0f;
        // Samples 0.01 to 0.99 and leaves out the ends, where the value is exactly 0 or 1.
        for (var i = 1; i < 100; i++)
        {
            highest = MathF.Max(highest, Easing.Evaluate(ease, i / 100f));
        }

        Assert.True(highest > 1.01f, $"{ease} peaked at {highest}");
    }
}
