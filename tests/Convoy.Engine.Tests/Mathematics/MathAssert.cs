using System.Numerics;

namespace Convoy.Engine.Tests.Mathematics;

/// <summary>
/// Comparisons for the mathematics tests, written only with System.Numerics so that a fault in the
/// code under test cannot hide inside its own assertion.
/// </summary>
internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        float error = Vector3.Distance(expected, actual);
        Assert.True(error <= tolerance, $"expected {expected}, got {actual} (off by {error})");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-5f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same orientation: q and -q are the same rotation, so compare what they do to the axes.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Vector3 e = Vector3.Transform(axis, expected);
            Vector3 a = Vector3.Transform(axis, actual);
            float error = Vector3.Distance(e, a);
            Assert.True(error <= tolerance, $"axis {axis}: expected {e}, got {a} (off by {error}); {expected} vs {actual}");
        }
    }

    /// <summary>Angles equal modulo 360, e.g. 359.99999 and 0.</summary>
    public static void SameAngle(float expectedDegrees, float actualDegrees, float tolerance = 1e-3f)
    {
        float difference = ((actualDegrees - expectedDegrees) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(difference) <= tolerance, $"expected {expectedDegrees} (mod 360), got {actualDegrees}");
    }

    public static Quaternion AboutAxis(Vector3 axis, float degrees)
    {
        return Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
    }
}
