/*
 * Checks the vector helpers against hand-worked values: the named axes, angles in degrees,
 * projection onto a plane, clamping and normalizing. The tests share no state and call the static
 * helpers directly, comparing exactly where the result is a constant or the untouched input, and
 * through MathAssert where rounding enters. Much of the data is edge cases, such as zero, tiny,
 * NaN and infinite vectors, for which a helper must return a defined value instead of NaN.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Mathematics;

public class VectorsTests
{
    [Fact]
    public void NamedDirectionsAreTheGameAxes()
    {
        Assert.Equal(new Vector3(0f, 0f, 1f), Vectors.Forward);
        Assert.Equal(new Vector3(1f, 0f, 0f), Vectors.Right);
        Assert.Equal(new Vector3(0f, 1f, 0f), Vectors.Up);
        Assert.Equal(-Vectors.Forward, Vectors.Back);
        Assert.Equal(-Vectors.Right, Vectors.Left);
        Assert.Equal(-Vectors.Up, Vectors.Down);
    }

    /// <summary>
    /// Inputs need not be of unit length. The (1, 2, 3) rows are nearly parallel or opposite, where
    /// rounding can push a computed cosine just past 1 or -1 and make acos return NaN. A zero
    /// vector on either side counts as an angle of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -3f, 180f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 5f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(1f, 2f, 3f, 1.0001f, 2.0002f, 3.0003f, 0f)]
    [InlineData(-1f, -2f, -3f, 1.0001f, 2.0002f, 3.0003f, 180f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void AngleIsUnsignedDegrees(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        float angle = Vectors.Angle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));

        Assert.False(float.IsNaN(angle));
        MathAssert.Near(expected, angle, 1e-3f);
    }

    [Fact]
    public void AngleResolvesTinyAngles()
    {
        // A thousandth of a degree: acos of the dot product would round this to 0 or to ~0.02.
        const float degrees = 0.001f;
        float radians = degrees * MathF.PI / 180f;
        // The cosine of so small an angle rounds to exactly 1 in a float, so the turn is carried
        // by X alone, about 1.7e-5.
        var nearlyForward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));

        MathAssert.Near(degrees, Vectors.Angle(Vectors.Forward, nearlyForward), 1e-5f);
    }

    /// <summary>
    /// In the third row "from" heads 45 degrees to the right of forward and "to" 90 degrees to the
    /// left, hence -135.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, -1f, 0f, 0f, -135f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void SignedAngleIsPositiveForAPositiveTurnAboutTheAxis(
        float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        float signed = Vectors.SignedAngle(from, to, Vectors.Up);

        MathAssert.Near(expected, signed, 1e-3f);
        // Turning "from" by the signed angle about the axis must land on "to".
        Vector3 turned = Vector3.Transform(Vector3.Normalize(from), MathAssert.AboutAxis(Vector3.UnitY, signed));
        MathAssert.Near(Vector3.Normalize(to), turned, 1e-4f);
    }

    [Fact]
    public void SignedAngleFlipsWithTheAxis()
    {
        MathAssert.Near(-90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Down), 1e-3f);
    }

    [Fact]
    public void ProjectOnPlaneRemovesTheNormalComponent()
    {
        var v = new Vector3(1f, 2f, 3f);

        // The normal has length 5, so its length must be divided out: 10 / 25 of (0, 5, 0) takes
        // away (0, 2, 0).
        MathAssert.Near(new Vector3(1f, 0f, 3f), Vectors.ProjectOnPlane(v, new Vector3(0f, 5f, 0f)));
        Vector3 slanted = Vectors.ProjectOnPlane(v, new Vector3(1f, 1f, 0f));
        MathAssert.Near(0f, Vector3.Dot(slanted, new Vector3(1f, 1f, 0f)));
        MathAssert.Near(new Vector3(-0.5f, 0.5f, 3f), slanted);
        // A zero normal defines no plane, and the vector comes back exactly as it was.
        Assert.Equal(v, Vectors.ProjectOnPlane(v, Vector3.Zero));
    }

    /// <summary>
    /// The input (3, 4, 0) has length 5: a limit of 2.5 halves it, while 5 and 10 leave it alone. A
    /// negative limit gives zero, not a reversed vector.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.5f, 2f)]
    [InlineData(10f, 3f, 4f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void ClampMagnitudeShortensOnlyLongVectors(float max, float expectedX, float expectedY)
    {
        MathAssert.Near(new Vector3(expectedX, expectedY, 0f), Vectors.ClampMagnitude(new Vector3(3f, 4f, 0f), max));
    }

    /// <summary>
    /// The square of 1e-30 underflows to 0 in a float, so that vector counts as zero, while one of
    /// length 1e-3 must still be normalized.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 4f, 0f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-30f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(-1e-3f, 0f, 0f, -1f, 0f, 0f)]
    public void NormalizedNeverProducesNaN(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 n = Vectors.Normalized(new Vector3(x, y, z));

        // Near fails on NaN as well, since every comparison with NaN is false.
        MathAssert.Near(new Vector3(ex, ey, ez), n, 1e-6f);
    }
}
