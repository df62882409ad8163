using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tweening;

/// <summary>
/// The turning points of a shake. Each shake heads roughly back the way the last one came, off by up to
/// the randomness in degrees, and reaches the strength on each axis (fading towards the end if asked).
/// The directions come from the world's shared generator, so a seeded run shakes the same way each time.
/// </summary>
internal static class ShakePath
{
    /// <param name="vibrato">The number of shakes over the whole duration.</param>
    public static void Fill(List<Vector3> points, SharedRandom random, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var shakes = Math.Max(0, vibrato);
        randomness = MathUtil.Clamp(randomness, 0f, 180f);
        points.Clear();
        points.Add(Vector3.Zero);
        var direction = RandomDirection(random);
        for (var i = 0; i < shakes; i++)
        {
            var fade = fadeOut ? (float)(shakes - i) / shakes : 1f;

            // A unit direction scaled per axis keeps every component within its strength, and the
            // straight pieces between points stay inside that box as well.
            points.Add(direction * strength * fade);
            direction = NextDirection(random, direction, randomness);
        }

        points.Add(Vector3.Zero);
    }

    private static Vector3 NextDirection(SharedRandom random, Vector3 previous, float randomness)
    {
        var angle = random.Range(-randomness, randomness);
        var axis = Vectors.Normalized(Vector3.Cross(previous, RandomDirection(random)));
        if (axis == Vector3.Zero)
        {
            axis = Vectors.Normalized(Vector3.Cross(previous, Vectors.Up));
        }

        if (axis == Vector3.Zero)
        {
            axis = Vectors.Right;
        }

        var turned = Vector3.Transform(-previous, Rotations.AngleAxis(angle, axis));
        var unit = Vectors.Normalized(turned);
        return unit == Vector3.Zero ? -previous : unit;
    }

    private static Vector3 RandomDirection(SharedRandom random)
    {
        var direction = Vectors.Normalized(random.InsideUnitSphere);
        return direction == Vector3.Zero ? Vectors.Up : direction;
    }
}
