using System.Numerics;

namespace Convoy.Engine.Mathematics;

/// <summary>
/// Orientation helpers in the game's frame. Euler angles are degrees: x is pitch (positive tips the
/// nose down), y is yaw (positive turns forward towards +x), z is roll; they apply z first, then x,
/// then y. Authored data speaks Euler; everything at run time speaks quaternions.
/// </summary>
/// <remarks>
/// System.Numerics order, checked by the convention tests: <c>a * b</c> rotates by b first, then by a
/// (Vector3.Transform(v, a * b) == Transform(Transform(v, b), a)), and Quaternion.Concatenate(first,
/// second) is second * first. CreateFromYawPitchRoll(y, x, z) is exactly qy * qx * qz.
/// </remarks>
public static class Rotations
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    // Below this horizontal length of the forward axis the pitch is treated as exactly +-90 degrees and
    // yaw and roll, which then turn about the same world axis, are folded into yaw. Float quaternions
    // carry about 1e-7 of noise, so an authored 90 lands well inside this.
    private const double GimbalLockCosine = 1e-5;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        return Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);
    }

    /// <summary>
    /// Euler degrees, each in [0, 360), that FromEuler turns back into the same rotation. Pitch comes
    /// out in [0, 90] or [270, 360); at pitch +-90 the roll is reported as 0 and the turn is all yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);

        // Doubles here: the forward axis is built from squares and products of the components, and the
        // pitch/yaw split near the poles needs every digit the float quaternion has.
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        double forwardX = 2.0 * (qx * qz + qw * qy);
        double forwardY = 2.0 * (qy * qz - qw * qx);
        double forwardZ = 1.0 - 2.0 * (qx * qx + qy * qy);
        double horizontal = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);

        double pitch;
        double yaw;
        double roll;
        if (horizontal < GimbalLockCosine)
        {
            pitch = forwardY < 0.0 ? 90.0 : -90.0;

            // With roll 0 the right axis stays horizontal: (cos yaw, 0, -sin yaw).
            double rightX = 1.0 - 2.0 * (qy * qy + qz * qz);
            double rightZ = 2.0 * (qx * qz - qw * qy);
            yaw = Math.Atan2(-rightZ, rightX) * RadiansToDegrees;
            roll = 0.0;
        }
        else
        {
            pitch = Math.Atan2(-forwardY, horizontal) * RadiansToDegrees;
            yaw = Math.Atan2(forwardX, forwardZ) * RadiansToDegrees;

            // Roll is whatever is left once yaw and pitch are undone. Taking it from the remainder
            // instead of from the up and right axes keeps the three angles consistent with each other
            // close to the poles, where yaw on its own is poorly determined.
            Quaternion yawPitch = FromEuler((float)pitch, (float)yaw, 0f);
            Quaternion remainder = Quaternion.Conjugate(yawPitch) * q;
            roll = 2.0 * Math.Atan2(remainder.Z, remainder.W) * RadiansToDegrees;
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vectors.Forward, q);

    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vectors.Right, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vectors.Up, q);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unitAxis = Vectors.Normalized(axis);
        if (unitAxis == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(unitAxis, degrees * DegreesToRadians);
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>
    /// The rotation that looks along forward with its up as close to up as possible. Zero forward gives
    /// identity. When up gives no usable roll reference (zero, or parallel to forward) the result is
    /// the shortest turn from the world forward, so looking straight down keeps the top towards +z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vectors.Normalized(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 r = Vectors.Normalized(Vector3.Cross(Vectors.Normalized(up), f));
        if (r == Vector3.Zero)
        {
            return ShortestTurnFromForward(f);
        }

        Vector3 u = Vector3.Cross(f, r);

        // Matrix4x4 uses row vectors, so each row is where a local axis ends up.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Angle in degrees, 0..180, of the rotation that takes a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation's half-angle sine and cosine is exact for tiny angles, where
        // acos of a dot product close to 1 would round to a visible error. Taking |w| picks the shorter
        // of the two equivalent turns.
        Quaternion relative = Quaternion.Inverse(a) * b;
        float sine = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(relative.W)) * RadiansToDegrees;
    }

    /// <summary>Turns from towards to by at most maxDegrees, landing exactly on to; never turns away.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees)
        {
            return to;
        }

        if (!(maxDegrees > 0f))
        {
            return from;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Spherical interpolation along the shorter arc, with t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        // System.Numerics takes the shorter arc but extrapolates for t outside 0..1.
        return Quaternion.Slerp(a, b, MathUtil.Clamp01(t));
    }

    private static Quaternion ShortestTurnFromForward(Vector3 direction)
    {
        // Half-way quaternion between +z and direction: axis Forward x direction, scaled by 1 + cos.
        float w = 1f + direction.Z;
        if (w < 1e-6f)
        {
            // Facing straight back: the shortest turn is ambiguous, pick a plain half turn of yaw.
            return new Quaternion(0f, 1f, 0f, 0f);
        }

        return Quaternion.Normalize(new Quaternion(-direction.Y, direction.X, 0f, w));
    }

    private static float WrapDegrees(double degrees)
    {
        double wrapped = degrees % 360.0;
        if (wrapped < 0.0)
        {
            wrapped += 360.0;
        }

        // Rounding to float can turn 359.99999999 into 360, which is outside the promised range.
        float result = (float)wrapped;
        return result >= 360f ? 0f : result;
    }
}
