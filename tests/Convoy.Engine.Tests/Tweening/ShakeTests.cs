/*
 * Tests camera shakes, whose offsets are random, by limits instead of exact values: they stay
 * within the strength, move noticeably, and end at rest. Samples come from TweenScene.Record, one
 * per frame at 60 frames a second, with the recording as long as the shake so that its last frame
 * is included. The final test fixes the randomness itself by comparing whole recordings made with
 * and without reseeding the world's generator.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Tests.Mathematics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class ShakeTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 10, 90f, true)]
    [InlineData(0.5f, 0f, 2f, 10, 90f, false)]
    [InlineData(0f, 3f, 0f, 6, 3f, true)]
    public void APositionShakeStaysWithinItsStrengthAndEndsAtRest(float sx, float sy, float sz, int vibrato, float randomness, bool fadeOut)
    {
        var scene = new TweenScene();
        var rig = scene.Make("rig", new Vector3(0, 5, -9));
        // A parent and a rest position away from zero make sure the shake works in local space and
        // around the rest position, not around the origin.
        var camera = scene.Make("camera", new Vector3(0.5f, 1f, 2f), rig);
        var rest = camera.LocalPosition;
        var strength = new Vector3(sx, sy, sz);
        camera.ShakePosition(0.5f, strength, vibrato, randomness, fadeOut);

        var offsets = scene.Record(30, () => camera.LocalPosition - rest);

        foreach (var offset in offsets)
        {
            // The limit holds per axis, so an axis with strength 0 must not move at all, apart
            // from rounding.
            var size = Vector3.Abs(offset);
            Assert.True(size.X <= sx + 1e-5f && size.Y <= sy + 1e-5f && size.Z <= sz + 1e-5f, $"offset {offset} beyond {strength}");
        }

        // Without a lower limit, a shake that did nothing would pass. For strength (1, 1, 1) the
        // summed offset must exceed 0.6 at least once.
        var largest = offsets.Max(o => Vector3.Abs(o).X + Vector3.Abs(o).Y + Vector3.Abs(o).Z);
        Assert.True(largest > 0.2f * (sx + sy + sz), $"barely moved: {largest}");
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void ARotationShakeStaysWithinItsStrengthAndEndsAtRest()
    {
        // The bounce-back's camera shake, with a larger strength so the bound is easy to see.
        var scene = new TweenScene();
        var camera = scene.Make("camera");
        camera.LocalEulerAngles = new Vector3(20, 0, 0);
        var rest = camera.LocalRotation;
        camera.ShakeRotation(0.5f, 10f, vibrato: 6, randomness: 3);

        var angles = scene.Record(30, () => Rotations.Angle(rest, camera.LocalRotation));

        // Up to 10 degrees about each of the three axes turns by at most 30 degrees in all.
        Assert.All(angles, angle => Assert.InRange(angle, 0f, 30f + 1e-3f));
        // Guards against a shake that hardly turns, which the upper limit alone would accept.
        Assert.True(angles.Max() > 3f);
        MathAssert.SameRotation(rest, camera.LocalRotation, 1e-6f);
    }

    [Fact]
    public void AFadingShakeDiesDown()
    {
        var scene = new TweenScene();
        var camera = scene.Make("camera");
        camera.ShakePosition(1f, 1f, vibrato: 10, randomness: 90, fadeOut: true);

        var sizes = scene.Record(60, () => camera.LocalPosition.Length());

        // Compares the largest offset in the last quarter, samples 45 to 59, with the largest in
        // the first quarter; single samples would depend too much on chance.
        Assert.True(sizes.Skip(45).Max() < 0.5f * sizes.Take(15).Max());
    }

    [Fact]
    public void ShakesDrawFromTheSharedGeneratorSoASeedRepeatsThem()
    {
        // With null the new world's generator keeps its starting state, so two such runs must
        // match sample for sample.
        static List<Vector3> Shake(int? reseed)
        {
            var scene = new TweenScene();
            if (reseed is { } seed)
            {
                // Seeding has to come before the shake is made, so that whatever it draws comes
                // from the new seed.
                scene.World.Random.InitState(seed);
            }

            var camera = scene.Make("camera");
            camera.ShakePosition(0.5f, 1f, vibrato: 10, randomness: 90);
            return scene.Record(30, () => camera.LocalPosition);
        }

        Assert.Equal(Shake(null), Shake(null));
        // Shows that the generator is really used; a fixed pattern would pass the comparison
        // above.
        Assert.NotEqual(Shake(null), Shake(7));
    }
}
