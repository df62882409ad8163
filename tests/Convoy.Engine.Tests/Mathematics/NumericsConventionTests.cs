/*
 * Records how System.Numerics quaternions compose, which way they turn, and how Slerp treats t
 * beyond 1. Expected vectors are built by applying single-axis rotations from MathAssert.AboutAxis
 * one after another, then compared with the combined quaternion. No engine rotation code takes
 * part, so a failure here points at the library's behaviour or at these helpers.
 */
using System.Numerics;

namespace Convoy.Engine.Tests.Mathematics;

// The engine's rotation code leans on these System.Numerics behaviours; if a runtime update ever
// changed one, these fail before the gameplay does.
public class NumericsConventionTests
{
    /// <summary>
    /// The three components differ in size and none is zero, so a swapped axis or flipped sign
    /// shows in the result.
    /// </summary>
    private static readonly Vector3 Sample = new(0.3f, -1.2f, 2.5f);

    [Fact]
    public void ProductAppliesTheRightHandOperandFirst()
    {
        Quaternion a = MathAssert.AboutAxis(Vector3.UnitY, 90f);
        Quaternion b = MathAssert.AboutAxis(Vector3.UnitX, 90f);

        Vector3 bThenA = Vector3.Transform(Vector3.Transform(Sample, b), a);
        Vector3 aThenB = Vector3.Transform(Vector3.Transform(Sample, a), b);

        MathAssert.Near(bThenA, Vector3.Transform(Sample, a * b));
        // Here b then a gives (-1.2, -2.5, -0.3) and a then b gives (2.5, 0.3, -1.2), about 4.7
        // apart. If they coincided, the check above would prove nothing about order.
        Assert.True(Vector3.Distance(aThenB, bThenA) > 0.5f, "the fixture must tell the two orders apart");
    }

    [Fact]
    public void ConcatenateAppliesTheFirstArgumentFirst()
    {
        Quaternion first = MathAssert.AboutAxis(Vector3.UnitX, 90f);
        Quaternion second = MathAssert.AboutAxis(Vector3.UnitY, 90f);

        Vector3 expected = Vector3.Transform(Vector3.Transform(Sample, first), second);

        // The argument order is the reverse of the operator: Concatenate(first, second) matches
        // second * first.
        MathAssert.Near(expected, Vector3.Transform(Sample, Quaternion.Concatenate(first, second)));
    }

    [Theory]
    [InlineData(37f, -61f, 113f)]
    [InlineData(-150f, 80f, 20f)]
    [InlineData(10f, 200f, -300f)]
    public void YawPitchRollAppliesRollThenPitchThenYaw(float yaw, float pitch, float roll)
    {
        const float toRadians = MathF.PI / 180f;
        // The parameters are listed yaw, pitch, roll, but they act on a vector in the opposite
        // order, as the three steps below spell out.
        Quaternion q = Quaternion.CreateFromYawPitchRoll(yaw * toRadians, pitch * toRadians, roll * toRadians);

        Vector3 rolled = Vector3.Transform(Sample, MathAssert.AboutAxis(Vector3.UnitZ, roll));
        Vector3 pitched = Vector3.Transform(rolled, MathAssert.AboutAxis(Vector3.UnitX, pitch));
        Vector3 expected = Vector3.Transform(pitched, MathAssert.AboutAxis(Vector3.UnitY, yaw));

        MathAssert.Near(expected, Vector3.Transform(Sample, q), 1e-4f);
    }

    [Fact]
    public void PlainRotationFormulasGiveTheGameHandedness()
    {
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathAssert.AboutAxis(Vector3.UnitY, 90f)));
        // A positive turn about +x tips +z towards -y: 30 degrees gives (0, -sin 30, cos 30).
        MathAssert.Near(
            new Vector3(0f, -0.5f, MathF.Sqrt(3f) / 2f),
            Vector3.Transform(Vector3.UnitZ, MathAssert.AboutAxis(Vector3.UnitX, 30f)));
    }

    [Fact]
    public void SlerpExtrapolatesOutsideZeroToOne()
    {
        // This is why Rotations.Slerp clamps t itself.
        Quaternion tenDegrees = MathAssert.AboutAxis(Vector3.UnitY, 10f);

        Quaternion twice = Quaternion.Slerp(Quaternion.Identity, tenDegrees, 2f);

        MathAssert.SameRotation(MathAssert.AboutAxis(Vector3.UnitY, 20f), twice);
    }
}
