/*
 * Pins the scalar, angle and vector helpers of MathUtil to worked values, mostly one table of rows
 * per helper. The rows concentrate on the edges: reversed or empty ranges, fractions outside 0 to
 * 1, steps longer than the remaining distance, and angles on either side of 0. Exact equality is
 * used where a helper must hand back an end value or target itself, and MathAssert tolerances
 * where rounding is expected. Angle results go through SameAngle when a whole turn more or less
 * does not matter.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-3f, 0f, 10f, 0f)]
    [InlineData(12f, 0f, 10f, 10f)]
    // A bad range from data must not throw; the lower bound wins.
    [InlineData(5f, 10f, 0f, 10f)]
    public void ClampKeepsValuesInRange(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp(value, min, max));
        // The same row also drives the int overload; the casts lose nothing because the row values
        // are whole numbers.
        Assert.Equal((int)expected, MathUtil.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0.25f, 2.5f, 2.5f)]
    [InlineData(1.5f, 10f, 15f)]
    [InlineData(-0.5f, 0f, -5f)]
    public void LerpClampsTButLerpUnclampedDoesNot(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathUtil.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, MathUtil.LerpUnclamped(0f, 10f, t));
        // InverseLerp must recover the clamped fraction: t = 1.5 clamps to the value 10, which
        // reads back as 1, the same as Clamp01(1.5).
        Assert.Equal(MathUtil.Clamp01(t), MathUtil.InverseLerp(0f, 10f, clamped));
    }

    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(20f, 10f, 15f, 0.5f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(10f, 20f, 30f, 1f)]
    [InlineData(10f, 20f, 0f, 0f)]
    [InlineData(7f, 7f, 7f, 0f)]
    public void InverseLerpFindsTheFraction(float a, float b, float value, float expected)
    {
        // A reversed range still measures from a: (12 - 20) / (10 - 20) = 0.8. When both ends are
        // 7 the plain formula would be 0 / 0, and 0 is required instead of NaN.
        MathAssert.Near(expected, MathUtil.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(9.5f, 10f, 3f, 10f)]
    [InlineData(0.1f, 0.3f, 5f, 0.3f)]
    public void MoveTowardsStepsAndLandsExactly(float current, float target, float maxDelta, float expected)
    {
        // Equality is exact because code that loops until current equals target relies on the last
        // step returning the target itself, not a rounded sum.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignCountsZeroAsPositive(float value, float expected)
    {
        // This differs from MathF.Sign, which returns 0 for zero.
        Assert.Equal(expected, MathUtil.Sign(value));
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-7.5f, 5f, 2.5f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected)
    {
        // The C# remainder keeps the sign of its left operand, so -10 % 360 is -10, while Repeat
        // must give 350. Likewise -7.5 in a length of 5 becomes 2.5.
        MathAssert.Near(expected, MathUtil.Repeat(t, length), 1e-4f);
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(0f, 1e-7f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-4f, false)]
    [InlineData(1000000f, 1000002f, false)]
    public void ApproximatelyToleratesRoundingOnly(float a, float b, bool expected)
    {
        // The tolerance has to grow with the operands: a gap of 0.5 passes at one million, yet
        // 0.001 fails at 1. The swapped call below requires the answer not to depend on argument
        // order.
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 10f, 10f)]
    [InlineData(-30f, 300f, -30f)]
    [InlineData(10f, 190.5f, -179.5f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngleTakesTheShortWayWithinMinus180To180(float current, float target, float expected)
    {
        float delta = MathUtil.DeltaAngle(current, target);

        MathAssert.Near(expected, delta, 1e-4f);
        // A half turn is reported as +180 from either side, so the lower bound sits just above
        // -180. From 10 to 190.5 the raw gap of 180.5 becomes -179.5.
        Assert.InRange(delta, -179.9999f, 180f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 270f, 0.5f, 315f)]
    [InlineData(350f, 10f, 2f, 10f)]
    [InlineData(350f, 10f, -1f, 350f)]
    public void LerpAngleCrossesZeroTheShortWay(float a, float b, float t, float expected)
    {
        // From 10 to 350 the short way is -20, so a quarter of it lands on 5. The rows with t = 2
        // and t = -1 require t to be clamped to the ends.
        MathAssert.SameAngle(expected, MathUtil.LerpAngle(a, b, t));
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(90f, -200f, 30f, 120f)]
    public void MoveTowardsAngleTurnsTheShortWay(float current, float target, float maxDelta, float expected)
    {
        // From 90 to -200 the raw gap of -290 is a short turn of +70, so a step of 30 arrives at
        // 120.
        MathAssert.SameAngle(expected, MathUtil.MoveTowardsAngle(current, target, maxDelta));
    }

    [Fact]
    public void MoveTowardsAngleLandsOnTheTargetValue()
    {
        // The raw number is compared, since SameAngle would also accept 370, which is what 350
        // plus the turn of 20 gives.
        Assert.Equal(10f, MathUtil.MoveTowardsAngle(350f, 10f, 50f));
    }

    [Fact]
    public void VectorMoveTowardsStepsAlongTheLineAndLandsExactly()
    {
        var target = new Vector3(3f, 4f, 0f);

        // The target is 5 units away, so a step of 1 covers a fifth of (3, 4, 0).
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), MathUtil.MoveTowards(Vector3.Zero, target, 1f));
        Assert.Equal(target, MathUtil.MoveTowards(Vector3.Zero, target, 5f));
        // Distance and step are both zero here; dividing by the distance would produce NaN.
        Assert.Equal(target, MathUtil.MoveTowards(target, target, 0f));
    }

    [Fact]
    public void VectorLerpClampsT()
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(3f, 2f, 1f);

        Assert.Equal(b, MathUtil.Lerp(a, b, 4f));
        Assert.Equal(a, MathUtil.Lerp(a, b, -4f));
        MathAssert.Near(new Vector3(2f, 2f, 2f), MathUtil.Lerp(a, b, 0.5f));
    }
}
