/*
 * Checks that Rotations.ToEuler undoes Rotations.FromEuler. Each test builds a quaternion from
 * degrees (x is pitch, y yaw, z roll), reads the angles back and compares. Several angle triples
 * can describe one orientation, so the general check rebuilds a quaternion from the answer and
 * compares rotations; the numbers themselves are compared only where the answer is settled.
 * Components are also held to the half-open range from 0 up to 360.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Mathematics;

public class EulerRoundTripTests
{
    // Rows whose pitch lies strictly between -90 and 90 (after wrapping) have a single Euler answer,
    // which must come back as the same numbers modulo 360. The others only promise the same rotation.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(10f, 20f, 30f, true)]
    [InlineData(-30f, -45f, -60f, true)]
    [InlineData(370f, 725f, -370f, true)]
    [InlineData(45f, 359.5f, 0.5f, true)]
    [InlineData(-89f, 120f, 250f, true)]
    [InlineData(89.9f, 40f, 10f, true)]
    [InlineData(-89.9f, 200f, -100f, true)]
    [InlineData(120f, 30f, 40f, false)]
    [InlineData(-135f, -60f, 170f, false)]
    [InlineData(180f, 0f, 0f, false)]
    [InlineData(540f, 1080f, -720f, false)]
    [InlineData(89.999f, 40f, 10f, false)]
    [InlineData(89.9995f, -75f, 33f, false)]
    [InlineData(90f, 30f, 20f, false)]
    [InlineData(-90f, 30f, 20f, false)]
    [InlineData(450f, -10f, 300f, false)]
    [InlineData(-270f, 100f, -200f, false)]
    [InlineData(90.0005f, 10f, 80f, false)]
    public void ToEulerRoundTrips(float x, float y, float z, bool canonical)
    {
        Quaternion q = Rotations.FromEuler(x, y, z);

        Vector3 euler = Rotations.ToEuler(q);

        AssertInZeroTo360(euler);
        // Rebuilding accepts an equivalent triple: 120, 30, 40 is the same orientation as 60, 210,
        // 220, so comparing the numbers would fail a correct answer.
        MathAssert.SameRotation(q, Rotations.FromEuler(euler));
        if (canonical)
        {
            // SameAngle works modulo 360, so the input 725 is met by 5 and -370 by 350.
            MathAssert.SameAngle(x, euler.X, 2e-3f);
            MathAssert.SameAngle(y, euler.Y, 2e-3f);
            MathAssert.SameAngle(z, euler.Z, 2e-3f);
        }
    }

    // At pitch +-90 yaw and roll turn about the same world axis, so the whole turn is reported as yaw.
    [Theory]
    [InlineData(90f, 30f, 0f, 90f, 30f)]
    [InlineData(90f, 30f, 20f, 90f, 10f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f)]
    [InlineData(270f, -100f, 0f, 270f, 260f)]
    [InlineData(90f, 0f, 0f, 90f, 0f)]
    public void GimbalLockPutsTheTurnIntoYaw(float x, float y, float z, float expectedX, float expectedY)
    {
        // At pitch 90 the roll is subtracted from yaw, 30 - 20 = 10; at -90 it is added, 30 + 20 =
        // 50.
        Vector3 euler = Rotations.ToEuler(Rotations.FromEuler(x, y, z));

        MathAssert.SameAngle(expectedX, euler.X);
        MathAssert.SameAngle(expectedY, euler.Y, 2e-3f);
        Assert.Equal(0f, euler.Z);
    }

    [Fact]
    public void ManyRandomOrientationsRoundTrip()
    {
        // The fixed seed makes a failing orientation come back on the next run.
        var random = new SharedRandom(20240611);
        for (int i = 0; i < 2000; i++)
        {
            var angles = new Vector3(random.Range(-720f, 720f), random.Range(-720f, 720f), random.Range(-720f, 720f));
            Quaternion q = Rotations.FromEuler(angles);

            Vector3 euler = Rotations.ToEuler(q);

            AssertInZeroTo360(euler);
            MathAssert.SameRotation(q, Rotations.FromEuler(euler));
        }
    }

    [Fact]
    public void ToEulerAcceptsAnUnnormalisedQuaternion()
    {
        Quaternion q = Rotations.FromEuler(25f, 70f, 5f);

        // The scaled quaternion has length 3, so a conversion that assumed unit length would
        // return other angles.
        Vector3 euler = Rotations.ToEuler(q * 3f);

        MathAssert.Near(new Vector3(25f, 70f, 5f), euler, 2e-3f);
    }

    [Fact]
    public void NegativeZeroAndTinyNegativesStayBelow360()
    {
        // -1e-6 wraps to 359.999999, which a float rounds to 360: that must read back as 0.
        Vector3 euler = Rotations.ToEuler(Rotations.FromEuler(-1e-6f, -1e-6f, -1e-6f));

        AssertInZeroTo360(euler);
    }

    private static void AssertInZeroTo360(Vector3 euler)
    {
        foreach (float angle in new[] { euler.X, euler.Y, euler.Z })
        {
            // The upper end is open, so exactly 360 fails. NaN fails too, because its comparisons
            // are false, while negative zero passes.
            Assert.True(angle >= 0f && angle < 360f, $"{angle} is outside [0, 360) in {euler}");
        }
    }
}
