/*
 * Runs the SmoothDamp helpers frame by frame, as a game loop would, and checks each step as well
 * as the final position. The caller owns the velocity and passes the same variable by reference to
 * every call, since it carries the motion from one frame to the next. The scalar, angle and vector
 * versions must approach steadily, never pass the target, and arrive within the simulated time.
 * Speed limits and a frame of zero length are checked separately.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 60 frames per second, 300 steps simulate 5 seconds.
    /// </summary>
    private const int Steps = 300;

    [Theory]
    [InlineData(0f, 10f, 0.3f, 0f)]
    [InlineData(10f, -5f, 0.3f, 0f)]
    // Far stiffer than a frame is long: it must settle at once, without ringing around the target.
    [InlineData(0f, 10f, 0.005f, 0f)]
    // Already racing towards the target: without the landing guard this overshoots on the first frame.
    [InlineData(0f, 10f, 0.5f, 900f)]
    [InlineData(0f, 10f, 1f, 40f)]
    public void ReachesTheTargetWithoutOvershoot(float start, float target, float smoothTime, float initialSpeed)
    {
        // Multiplying by this sign lets the same checks serve rising and falling moves: from 10 to
        // -5 it is -1, so a downward step counts as progress.
        float direction = MathF.Sign(target - start);
        float velocity = initialSpeed * direction;
        float value = start;

        for (int i = 0; i < Steps; i++)
        {
            float previous = value;
            value = MathUtil.SmoothDamp(value, target, ref velocity, smoothTime, Frame);

            Assert.True((value - previous) * direction >= 0f, $"step {i} moved away: {previous} -> {value}");
            Assert.True((target - value) * direction >= 0f, $"step {i} passed the target: {value}");
        }

        MathAssert.Near(target, value, 1e-3f);
        // Position alone could match while the value is still passing through, so the velocity
        // must have died away too.
        Assert.True(MathF.Abs(velocity) < 0.01f, $"still moving at {velocity}");
    }

    [Fact]
    public void MaxSpeedLimitsEveryStepButStillArrives()
    {
        const float maxSpeed = 5f;
        float velocity = 0f;
        float value = 0f;

        // At 5 units a second the 40 units need at least 8 seconds, more than Steps covers, so
        // this runs for 15.
        for (int i = 0; i < Steps * 3; i++)
        {
            float previous = value;
            value = MathUtil.SmoothDamp(value, 40f, ref velocity, 0.5f, Frame, maxSpeed);

            // Dividing the step by the frame time gives the actual speed; the factor 1.0001 allows
            // for float rounding.
            Assert.True((value - previous) / Frame <= maxSpeed * 1.0001f, $"step {i} ran at {(value - previous) / Frame}");
        }

        MathAssert.Near(40f, value, 1e-2f);
    }

    [Fact]
    public void AZeroFrameChangesNothing()
    {
        float velocity = 3f;

        // A velocity worked out as distance over frame time would divide by zero here, so both
        // value and velocity must come back exactly as they were.
        float value = MathUtil.SmoothDamp(2f, 10f, ref velocity, 0.3f, 0f);

        Assert.Equal(2f, value);
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void AngleVersionCrossesZeroTheShortWay()
    {
        float velocity = 0f;
        float angle = 350f;

        for (int i = 0; i < Steps; i++)
        {
            float previous = angle;
            angle = MathUtil.SmoothDampAngle(angle, 10f, ref velocity, 0.3f, Frame);

            // The short way from 350 to 10 only ever increases the angle, through 360.
            Assert.True(angle >= previous, $"step {i} turned the long way: {previous} -> {angle}");
        }

        // The result is not wrapped: the angle climbs past 360 and settles near 370, which
        // SameAngle accepts as 10.
        Assert.InRange(angle, 350f, 370.001f);
        MathAssert.SameAngle(10f, angle);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(400f)]
    public void VectorVersionArrivesAlongThePathWithoutOvershoot(float initialSpeed)
    {
        var start = new Vector3(-2f, 1f, 0f);
        var target = new Vector3(1f, 5f, 0f);
        // The path is (3, 4, 0) scaled to unit length, (0.6, 0.8, 0), so initialSpeed is the true
        // starting speed towards the target.
        Vector3 path = Vector3.Normalize(target - start);
        Vector3 velocity = path * initialSpeed;
        Vector3 position = start;

        for (int i = 0; i < Steps; i++)
        {
            float previousDistance = Vector3.Distance(position, target);
            position = MathUtil.SmoothDamp(position, target, ref velocity, 0.3f, Frame);

            // The dot product is the signed distance left along the path and turns negative once
            // the target is passed. Plain distance could not tell that from stopping short.
            Assert.True(Vector3.Dot(target - position, path) >= -1e-5f, $"step {i} passed the target: {position}");
            Assert.True(Vector3.Distance(position, target) <= previousDistance + 1e-5f, $"step {i} moved away");
        }

        MathAssert.Near(target, position, 1e-3f);
    }

    [Fact]
    public void VectorMaxSpeedLimitsEveryStep()
    {
        const float maxSpeed = 2f;
        Vector3 velocity = Vector3.Zero;
        Vector3 position = Vector3.Zero;
        var target = new Vector3(6f, 0f, 8f);

        // The target is 10 units away, which takes 5 seconds at full speed, the whole of Steps;
        // four times that leaves room to slow down and settle.
        for (int i = 0; i < Steps * 4; i++)
        {
            Vector3 previous = position;
            position = MathUtil.SmoothDamp(position, target, ref velocity, 0.5f, Frame, maxSpeed);

            // The limit applies to the length of the whole step, so a diagonal move may not exceed
            // it even when each component alone is below it.
            Assert.True(Vector3.Distance(previous, position) / Frame <= maxSpeed * 1.0001f, $"step {i} too fast");
        }

        MathAssert.Near(target, position, 1e-2f);
    }
}
