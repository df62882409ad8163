using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

// The few shapes of the track's elements that are not plain primitives, built once and shared.
internal static class TrackMeshes
{
    private const int ArcSteps = 18;

    /// <summary>A crescent in the x-y plane, one unit across, thickest in its middle and sharp at both tips; seen from both sides.</summary>
    public static Mesh Crescent { get; } = BuildCrescent();

    /// <summary>A toothed disc in the x-y plane, one unit across and one unit thick along z, its teeth leaning one way round.</summary>
    public static Mesh SawBlade { get; } = BuildSawBlade(teeth: 10);

    private static Mesh BuildCrescent()
    {
        var builder = new MeshBuilder();
        const float from = 15f * MathF.PI / 180f;
        const float to = 165f * MathF.PI / 180f;
        const float thickness = 0.22f;
        foreach (var side in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            for (var i = 0; i < ArcSteps; i++)
            {
                var a = Ring(i);
                var b = Ring(i + 1);
                builder.AddFlatQuad(a.Outer, b.Outer, b.Inner, a.Inner, side);
            }
        }

        return builder.Build("crescent");

        (Vector3 Outer, Vector3 Inner) Ring(int step)
        {
            var s = step / (float)ArcSteps;
            var angle = from + (to - from) * s;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var inner = 0.5f - thickness * MathF.Sin(MathF.PI * s);
            return (direction * 0.5f, direction * inner);
        }
    }

    private static Mesh BuildSawBlade(int teeth)
    {
        var builder = new MeshBuilder();
        var rim = new Vector3[teeth * 2];
        for (var i = 0; i < rim.Length; i++)
        {
            // Every other point is a tooth's tip, set forward of its valley so the teeth lean like a saw's.
            var tip = i % 2 == 0;
            var angle = MathF.Tau * (i + (tip ? 0.35f : 0f)) / rim.Length;
            var radius = tip ? 0.5f : 0.36f;
            rim[i] = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }

        var front = new Vector3(0f, 0f, -0.5f);
        var back = new Vector3(0f, 0f, 0.5f);
        for (var i = 0; i < rim.Length; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % rim.Length];
            builder.AddFlatTriangle(front, a + front, b + front, -Vector3.UnitZ);
            builder.AddFlatTriangle(back, a + back, b + back, Vector3.UnitZ);
            var edge = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitZ));
            var outward = Vector3.Dot(edge, (a + b) * 0.5f) >= 0f ? edge : -edge;
            builder.AddFlatQuad(a + front, b + front, b + back, a + back, outward);
        }

        return builder.Build("saw blade");
    }
}
