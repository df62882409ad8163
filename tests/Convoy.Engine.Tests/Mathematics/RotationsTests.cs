/*
 * Fixes the conventions of the Rotations helpers: +z is forward, +x right and +y up, angles are in
 * degrees, and Euler angles apply roll, then pitch, then yaw. Most tests build a quaternion and
 * check where it sends the axes, or compare orientations with SameRotation so that q and -q count
 * as equal. Exact quaternion equality is kept for results that must be the identity or one of the
 * arguments. Degenerate input, such as a zero axis or a forward parallel to up, has its own
 * expected results.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Mathematics;

public class RotationsTests
{
    [Fact]
    public void YawNinetyFacesRight()
    {
        Quaternion q = Rotations.FromEuler(0f, 90f, 0f);

        // Yaw carries +z to +x, and therefore the old right, +x, to -z; up is the turning axis and
        // stays put.
        MathAssert.Near(new Vector3(1f, 0f, 0f), Rotations.Forward(q));
        MathAssert.Near(new Vector3(0f, 0f, -1f), Rotations.Right(q));
        MathAssert.Near(new Vector3(0f, 1f, 0f), Rotations.Up(q));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(75f)]
    [InlineData(-20f)]
    public void PositivePitchTurnsForwardDownward(float pitch)
    {
        float radians = pitch * MathF.PI / 180f;

        Vector3 forward = Rotations.Forward(Rotations.FromEuler(pitch, 0f, 0f));

        // At pitch 30 the expected forward is about (0, -0.5, 0.866), so looking down is positive
        // pitch.
        MathAssert.Near(new Vector3(0f, -MathF.Sin(radians), MathF.Cos(radians)), forward);
    }

    [Fact]
    public void PositiveRollTurnsRightUpward()
    {
        MathAssert.Near(new Vector3(0f, 1f, 0f), Rotations.Right(Rotations.FromEuler(0f, 0f, 90f)));
    }

    // Each row tells the application orders apart: pitch before yaw, roll before pitch.
    [Theory]
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void EulerAppliesRollThenPitchThenYaw(
        float x, float y, float z, float lx, float ly, float lz, float wx, float wy, float wz)
    {
        Quaternion q = Rotations.FromEuler(x, y, z);

        // In the first row pitch leaves +x alone and yaw then takes it to -z. Yaw first would give
        // -z and pitch would lift that to +y, so the wrong order fails.
        MathAssert.Near(new Vector3(wx, wy, wz), Vector3.Transform(new Vector3(lx, ly, lz), q));
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-80f, 200f, -10f)]
    [InlineData(400f, -725f, 91f)]
    public void EulerEqualsTheComposedAxisRotations(float x, float y, float z)
    {
        // The right-hand factor of a quaternion product acts first, so roll about forward must
        // stand last and yaw about up first.
        Quaternion composed = Rotations.AngleAxis(y, Vectors.Up) * Rotations.AngleAxis(x, Vectors.Right)
            * Rotations.AngleAxis(z, Vectors.Forward);

        MathAssert.SameRotation(composed, Rotations.FromEuler(x, y, z));
        MathAssert.SameRotation(composed, Rotations.FromEuler(new Vector3(x, y, z)));
    }

    [Fact]
    public void AngleAxisNormalisesItsAxisAndIgnoresAZeroOne()
    {
        MathAssert.SameRotation(MathAssert.AboutAxis(Vector3.UnitY, 40f), Rotations.AngleAxis(40f, new Vector3(0f, 7f, 0f)));
        // A zero axis has no direction to normalise, so the required result is exactly the
        // identity, whatever the angle.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(40f, Vector3.Zero));
    }

    [Fact]
    public void InverseUndoesTheRotation()
    {
        Quaternion q = Rotations.FromEuler(20f, 130f, -45f);
        var v = new Vector3(1f, 2f, 3f);

        MathAssert.Near(v, Vector3.Transform(Vector3.Transform(v, q), Rotations.Inverse(q)), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, -2f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(-1f, 0.2f, -0.3f, 0f, 0f, 2f)]
    [InlineData(0f, 0.999f, 0.001f, 0f, 1f, 0f)]
    public void LookRotationLooksAlongForwardWithUpAsCloseAsPossible(
        float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);

        Quaternion q = Rotations.LookRotation(forward, up);

        Vector3 expectedForward = Vector3.Normalize(forward);
        // Only a unit quaternion turns vectors without scaling them, so the length is checked
        // apart from the directions.
        MathAssert.Near(1f, q.Length());
        MathAssert.Near(expectedForward, Rotations.Forward(q), 1e-4f);
        // The best up is the requested one with its part along forward removed.
        Vector3 expectedUp = Vector3.Normalize(up - expectedForward * Vector3.Dot(up, expectedForward));
        // The last row's forward is almost parallel to up, leaving a perpendicular part only about
        // 0.001 long. Normalising it magnifies rounding error, hence the looser tolerance.
        MathAssert.Near(expectedUp, Rotations.Up(q), 1e-3f);
    }

    [Fact]
    public void LookRotationOfTheGameAxesMatchesEuler()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vectors.Forward, Vectors.Up));
        MathAssert.SameRotation(Rotations.FromEuler(0f, 90f, 0f), Rotations.LookRotation(Vectors.Right, Vectors.Up));
        // Facing back is a half turn, whose quaternion has w = 0, so a matrix conversion that
        // divided by w would break here.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 180f, 0f), Rotations.LookRotation(Vectors.Back, Vectors.Up));
    }

    [Fact]
    public void LookRotationOfZeroForwardIsIdentity()
    {
        // A zero forward gives no direction to look along, and the identity is required rather
        // than NaN.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vectors.Up));
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -3f, 0f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, -1f, 0f, 1f, 0f)]
    public void LookRotationAlongUpFallsBackToTheShortestTurn(
        float fx, float fy, float fz, float ux, float uy, float uz, float ex, float ey, float ez)
    {
        // Looking straight down with the usual up is a pitch of +90: the top of the view points along +z.
        Quaternion q = Rotations.LookRotation(new Vector3(fx, fy, fz), new Vector3(ux, uy, uz));

        MathAssert.Near(1f, q.Length());
        MathAssert.Near(Vector3.Normalize(new Vector3(fx, fy, fz)), Rotations.Forward(q), 1e-4f);
        // With up parallel to forward, or zero, the view's top comes from the shortest turn of +z
        // onto forward. For +x that is a yaw of 90, which keeps +y up. For -z every half turn is
        // equally short, and the row settles on the one about +y.
        MathAssert.Near(new Vector3(ex, ey, ez), Rotations.Up(q), 1e-4f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(270f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(360f, 0f)]
    public void AngleBetweenRotationsTakesTheShorterTurn(float turn, float expected)
    {
        Quaternion a = Rotations.FromEuler(10f, 20f, 30f);
        // The turn is the right-hand factor, so it happens before a, and the angle between a and b
        // depends on the turn alone.
        Quaternion b = a * Rotations.AngleAxis(turn, new Vector3(1f, 2f, -1f));

        // A turn of 270 is 90 the other way. The 0.01 row guards small angles: the cosine of its
        // half angle rounds to 1 in a float, so an arccosine of the dot product would give 0.
        MathAssert.Near(expected, Rotations.Angle(a, b), 2e-4f);
        MathAssert.Near(expected, Rotations.Angle(b, a), 2e-4f);
        // q and -q are the same orientation.
        MathAssert.Near(expected, Rotations.Angle(a, -b), 2e-4f);
    }

    [Fact]
    public void RotateTowardsTurnsByAtMostTheStep()
    {
        Quaternion from = Rotations.FromEuler(0f, 10f, 0f);
        Quaternion to = Rotations.FromEuler(0f, 100f, 0f);

        Quaternion step = Rotations.RotateTowards(from, to, 30f);

        // The gap is 90 degrees, so a step of 30 moves yaw from 10 to 40.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 40f, 0f), step);
        // A step longer than the gap returns the target itself, and the negative step below leaves
        // the start unchanged instead of turning away.
        Assert.Equal(to, Rotations.RotateTowards(from, to, 200f));
        Assert.Equal(from, Rotations.RotateTowards(from, to, -5f));
    }

    [Fact]
    public void RotateTowardsReachesTheTargetInSteps()
    {
        Quaternion current = Rotations.FromEuler(-40f, 300f, 15f);
        Quaternion target = Rotations.FromEuler(60f, 20f, -70f);
        float start = Rotations.Angle(current, target);

        int steps = 0;
        // The comparison is exact, so the loop ends early only if the last step returns target
        // itself. Two orientations are at most 180 degrees apart, or 36 steps of 5, so the cap of
        // 100 only stops a loop that never arrives.
        while (current != target && steps < 100)
        {
            current = Rotations.RotateTowards(current, target, 5f);
            steps++;
        }

        Assert.Equal(target, current);
        // One spare step for the rounding of the remaining angle after each slerp.
        int needed = (int)MathF.Ceiling(start / 5f);
        Assert.InRange(steps, needed, needed + 1);
    }

    [Fact]
    public void SlerpClampsAndTakesTheShortArc()
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Rotations.AngleAxis(90f, Vectors.Up);

        // Values of t beyond either end must stop at that end, where Quaternion.Slerp alone would
        // carry on turning.
        MathAssert.SameRotation(b, Rotations.Slerp(a, b, 3f));
        MathAssert.SameRotation(a, Rotations.Slerp(a, b, -1f));
        MathAssert.SameRotation(Rotations.AngleAxis(45f, Vectors.Up), Rotations.Slerp(a, b, 0.5f));
        // -b is the same orientation written the long way round; half-way must still be 45 degrees.
        MathAssert.SameRotation(Rotations.AngleAxis(45f, Vectors.Up), Rotations.Slerp(a, -b, 0.5f));
    }
}
