using System.Numerics;

namespace Convoy.Engine.Mathematics;

/// <summary>
/// Scalar helpers for gameplay code: clamping, interpolation, angle arithmetic in degrees and the
/// smoothing springs used by the camera and the vehicles. Every time-dependent helper takes the frame
/// time as a parameter so that replays and tests step it explicitly.
/// </summary>
public static class MathUtil
{
    // SmoothDamp treats anything shorter as "snap now"; a zero smooth time would divide by zero.
    private const float MinSmoothTime = 0.0001f;

    // Approximately compares with this relative tolerance, and with the absolute one near zero so that
    // values that should be zero (a sine of 180 degrees, a residual speed) still compare equal to it.
    private const float RelativeTolerance = 1e-6f;
    private const float AbsoluteTolerance = 1e-6f;

    // Unlike Math.Clamp these never throw: a level file with min > max should not crash the run,
    // the lower bound simply wins.
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> sits between a and b, as 0..1. Returns 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Steps current towards target by at most maxDelta, landing exactly on target.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float difference = target - current;
        if (MathF.Abs(difference) <= maxDelta)
        {
            return target;
        }

        return current + Sign(difference) * maxDelta;
    }

    // Zero counts as positive so that code multiplying by a sign never zeroes a direction out.
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Wraps t into 0..length (e.g. an angle into 0..360), also for negative t.</summary>
    public static float Repeat(float t, float length)
    {
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    public static bool Approximately(float a, float b)
    {
        float tolerance = MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), AbsoluteTolerance);
        return MathF.Abs(b - a) <= tolerance;
    }

    /// <summary>The shortest signed turn in degrees from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    /// <summary>
    /// Interpolates angles in degrees along the shorter arc. The result is not wrapped into 0..360, so a
    /// heading that is lerped every frame stays continuous for whoever reads it.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta)
        {
            return target;
        }

        return current + Sign(delta) * maxDelta;
    }

    /// <summary>
    /// Critically damped spring towards target (the closed-form approximation from Game Programming
    /// Gems 4): smoothTime is roughly the time to reach the target, velocity carries the spring's state
    /// between frames, and the result never passes the target.
    /// </summary>
    public static float SmoothDamp(
        float current,
        float target,
        ref float velocity,
        float smoothTime,
        float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // A paused frame (zero time, or a negative one from a clock hiccup) leaves the spring as it is.
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        // Limiting how far the spring is stretched is what caps its speed.
        float maxChange = MathF.Max(0f, maxSpeed * smoothTime);
        float change = Clamp(current - target, -maxChange, maxChange);
        float originalTarget = target;
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;

        // With a large frame time or a strong initial velocity the approximation can step past the
        // target; land on it instead, at rest, so followers never wobble.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>SmoothDamp for angles in degrees, along the shorter arc; the result is not wrapped.</summary>
    public static float SmoothDampAngle(
        float current,
        float target,
        ref float velocity,
        float smoothTime,
        float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);
    }

    /// <summary>The same spring as the scalar SmoothDamp, with maxSpeed limiting the speed along the path.</summary>
    public static Vector3 SmoothDamp(
        Vector3 current,
        Vector3 target,
        ref Vector3 velocity,
        float smoothTime,
        float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 change = Vectors.ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 originalTarget = target;
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;

        // Past the target means the step and the remaining way point in opposite directions.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }

        return output;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 difference = target - current;
        float distance = difference.Length();
        if (distance <= maxDelta || distance == 0f)
        {
            return target;
        }

        return current + difference * (maxDelta / distance);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
}
