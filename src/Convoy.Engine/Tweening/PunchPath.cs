using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tweening;

/// <summary>The turning points of a punch: out by the punch, then swings that die away towards rest.</summary>
internal static class PunchPath
{
    /// <param name="vibrato">Oscillations after the first swing out; 0 goes out once and straight back.</param>
    /// <param name="elasticity">How far (0..1 of each swing) the value springs past rest on the way back; 0 never passes rest.</param>
    public static void Fill(List<Vector3> points, Vector3 punch, int vibrato, float elasticity)
    {
        elasticity = MathUtil.Clamp01(elasticity);
        var swings = 2 * Math.Max(0, vibrato) + 1;
        points.Clear();
        points.Add(Vector3.Zero);
        for (var i = 0; i < swings; i++)
        {
            // Outward swings are the punch, return swings its mirror scaled by the elasticity, and both
            // shrink linearly so the last one is small before the value settles.
            var side = i % 2 == 0 ? 1f : -elasticity;
            var decay = 1f - (float)i / swings;
            points.Add(punch * (side * decay));
        }

        points.Add(Vector3.Zero);
    }
}
