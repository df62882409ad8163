using System.Numerics;

namespace Convoy.Engine.Mathematics;

/// <summary>
/// Direction helpers in the game's left-handed frame (x right, y up, z forward, metres). System.Numerics
/// does not care about handedness; these names pin which axis means what for gameplay code.
/// </summary>
public static class Vectors
{
    // Anything shorter than a micrometre has no usable direction.
    private const float ZeroLength = 1e-6f;
    private const float ZeroLengthSquared = ZeroLength * ZeroLength;

    private const float RadiansToDegrees = 180f / MathF.PI;

    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>Unit vector along v, or the zero vector when v is (nearly) zero or not finite: never NaN.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float lengthSquared = v.LengthSquared();
        if (!(lengthSquared > ZeroLengthSquared) || float.IsPositiveInfinity(lengthSquared))
        {
            return Vector3.Zero;
        }

        return v / MathF.Sqrt(lengthSquared);
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector has no direction.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        Vector3 a = Normalized(from);
        Vector3 b = Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return 0f;
        }

        // acos(dot) loses most of its digits near 0 and 180 degrees; the sine/cosine pair does not,
        // and it can never leave acos's domain for nearly parallel vectors.
        float sine = Vector3.Cross(a, b).Length();
        float cosine = Vector3.Dot(a, b);
        return MathF.Atan2(sine, cosine) * RadiansToDegrees;
    }

    /// <summary>
    /// Angle in degrees from one vector to the other, positive when turning from "from" to "to" is a
    /// positive rotation about axis (so SignedAngle(Forward, Right, Up) is +90, like a yaw of +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return angle * MathUtil.Sign(side);
    }

    /// <summary>v with its component along normal removed; v itself when normal has no direction.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        Vector3 n = Normalized(normal);
        return v - n * Vector3.Dot(v, n);
    }

    /// <summary>v shortened to at most maxLength; a non-positive maxLength gives the zero vector.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength > 0f))
        {
            return Vector3.Zero;
        }

        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return v;
        }

        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }
}
