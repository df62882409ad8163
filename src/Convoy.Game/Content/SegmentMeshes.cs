using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Game.Chain;

namespace Convoy.Game.Content;

/// <summary>
/// The skinned meshes of the bus, built once per kind and shared by every segment: a hull with
/// a chamfered roof, windows and a side stripe (submeshes 0, 1 and 2), a nose on the front
/// segment and a back on the rear one; and, for wheeled segments, a pair of wheels with hubs.
/// Hull, windows and stripe are cut at every bone ring so they bend with the bones.
/// </summary>
internal static class SegmentMeshes
{
    public const float WheelRadius = 0.42f;

    private const float HalfWidth = 1.05f;
    private const float Floor = -0.7f;
    private const float Roof = 1.35f;
    private const float Chamfer = 0.2f;

    // Paint and glass stand this far off the hull so they never fight it for the same pixels.
    private const float Skin = 0.012f;

    private const int WheelSides = 12;

    // The cross-section around the bone line, going round over the roof; the last edge closes the floor.
    private static readonly Vector2[] Section =
    [
        new(-HalfWidth, Floor),
        new(-HalfWidth, Roof - Chamfer),
        new(-HalfWidth + Chamfer, Roof),
        new(HalfWidth - Chamfer, Roof),
        new(HalfWidth, Roof - Chamfer),
        new(HalfWidth, Floor),
    ];

    private static readonly Vector2 SectionCentre = new(0f, (Floor + Roof) * 0.5f);

    private static readonly Lazy<Mesh>[] Bodies = Enum.GetValues<SegmentKind>().Select(kind => new Lazy<Mesh>(() => BuildBody(kind))).ToArray();

    private static readonly Lazy<Mesh>[] WheelSets = Enum.GetValues<SegmentKind>().Select(kind => new Lazy<Mesh>(() => BuildWheels(kind))).ToArray();

    public static Mesh Body(SegmentKind kind) => Bodies[(int)kind].Value;

    /// <summary>The wheels of a wheeled segment; a plain middle segment has none.</summary>
    public static Mesh? Wheels(SegmentKind kind) => HasWheels(kind) ? WheelSets[(int)kind].Value : null;

    public static bool HasWheels(SegmentKind kind) => kind != SegmentKind.Middle;

    /// <summary>Where along the segment its wheels stand.</summary>
    public static float WheelZ(SegmentKind kind) => kind == SegmentKind.Front ? -0.9f : -2.1f;

    private static Mesh BuildBody(SegmentKind kind)
    {
        var builder = new MeshBuilder();
        AddHull(builder);
        if (kind == SegmentKind.Front)
        {
            AddCap(builder, 0f, Vector3.UnitZ);
        }
        else if (kind == SegmentKind.Rear)
        {
            AddCap(builder, -SegmentRig.Length, -Vector3.UnitZ);
        }

        builder.NextSubmesh();
        foreach (var side in new[] { -1f, 1f })
        {
            AddSideStrip(builder, side, 0.35f, 1.05f, -0.2f, -1.3f);
            AddSideStrip(builder, side, 0.35f, 1.05f, -1.7f, -2.8f);
        }

        if (kind == SegmentKind.Front)
        {
            AddEndPanel(builder, Skin, 0.85f, 0.3f, 1.15f, Vector3.UnitZ);
        }
        else if (kind == SegmentKind.Rear)
        {
            AddEndPanel(builder, -SegmentRig.Length - Skin, 0.75f, 0.45f, 1.1f, -Vector3.UnitZ);
        }

        builder.NextSubmesh();
        foreach (var side in new[] { -1f, 1f })
        {
            AddSideStrip(builder, side, -0.32f, -0.12f, 0f, -SegmentRig.Length);
        }

        return builder.Build($"Bus{kind}");
    }

    private static void AddHull(MeshBuilder builder)
    {
        for (var i = 0; i < Section.Length; i++)
        {
            var a = Section[i];
            var b = Section[(i + 1) % Section.Length];
            var outward = Outward(a, b);
            for (var ring = 0; ring + 1 < SegmentRig.RingCount; ring++)
            {
                var front = SegmentRig.RingZ(ring);
                var back = SegmentRig.RingZ(ring + 1);
                AddQuad(builder, [At(a, front), At(b, front), At(b, back), At(a, back)], outward);
            }
        }
    }

    // A flat end of the bus, fanned from its middle; it leans on the one bone at that end.
    private static void AddCap(MeshBuilder builder, float z, Vector3 outward)
    {
        var weight = SegmentRig.WeightAt(z);
        var centre = builder.AddVertex(At(SectionCentre, z), outward, weight);
        for (var i = 0; i < Section.Length; i++)
        {
            var a = builder.AddVertex(At(Section[i], z), outward, weight);
            var b = builder.AddVertex(At(Section[(i + 1) % Section.Length], z), outward, weight);
            builder.AddTriangleFacing(centre, a, b, outward);
        }
    }

    // A band on one side (x = side * the hull's half width) from z0 back to z1, cut at each bone ring it crosses.
    private static void AddSideStrip(MeshBuilder builder, float side, float y0, float y1, float z0, float z1)
    {
        var x = side * (HalfWidth + Skin);
        var outward = new Vector3(side, 0f, 0f);
        var from = z0;
        while (from > z1 + 1e-4f)
        {
            var nextRing = MathF.Floor((from - 1e-4f) / SegmentRig.BoneSpacing) * SegmentRig.BoneSpacing;
            var to = MathF.Max(nextRing, z1);
            AddQuad(builder, [new(x, y0, from), new(x, y1, from), new(x, y1, to), new(x, y0, to)], outward);
            from = to;
        }
    }

    // A windscreen or rear window standing on an end of the bus.
    private static void AddEndPanel(MeshBuilder builder, float z, float halfWidth, float y0, float y1, Vector3 outward) =>
        AddQuad(builder, [new(-halfWidth, y0, z), new(-halfWidth, y1, z), new(halfWidth, y1, z), new(halfWidth, y0, z)], outward);

    private static Mesh BuildWheels(SegmentKind kind)
    {
        var builder = new MeshBuilder();
        var z = WheelZ(kind);
        var weight = SegmentRig.RigidAt(z);
        var centreY = WheelRadius - SegmentRig.BoneHeight;
        const float inner = HalfWidth - 0.3f;
        const float outer = HalfWidth + 0.04f;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < WheelSides; i++)
            {
                var a = Around(i) * WheelRadius;
                var b = Around(i + 1) * WheelRadius;
                var radial = new Vector3(0f, Around(i + 0.5f).Y, Around(i + 0.5f).X);
                AddQuad(builder, [Wheel(side * inner, a), Wheel(side * outer, a), Wheel(side * outer, b), Wheel(side * inner, b)], radial, weight);
                AddQuad(builder, [Wheel(side * outer, Vector2.Zero), Wheel(side * outer, a), Wheel(side * outer, b), Wheel(side * outer, Vector2.Zero)], new Vector3(side, 0f, 0f), weight);
            }
        }

        builder.NextSubmesh();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < WheelSides; i++)
            {
                var a = Around(i) * (WheelRadius * 0.45f);
                var b = Around(i + 1) * (WheelRadius * 0.45f);
                var x = side * (outer + Skin);
                AddQuad(builder, [Wheel(x, Vector2.Zero), Wheel(x, a), Wheel(x, b), Wheel(x, Vector2.Zero)], new Vector3(side, 0f, 0f), weight);
            }
        }

        return builder.Build($"Bus{kind}Wheels");

        Vector3 Wheel(float x, Vector2 around) => new(x, centreY + around.Y, z + around.X);
    }

    private static Vector2 Around(float step)
    {
        var angle = step * MathF.Tau / WheelSides;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector3 At(Vector2 section, float z) => new(section.X, section.Y, z);

    private static Vector3 Outward(Vector2 a, Vector2 b)
    {
        var edge = b - a;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        if (Vector2.Dot(normal, (a + b) * 0.5f - SectionCentre) < 0f)
        {
            normal = -normal;
        }

        return new Vector3(normal, 0f);
    }

    // Four corners, each weighted by where it stands along the segment (or all by one weight), flat-shaded.
    private static void AddQuad(MeshBuilder builder, Vector3[] corners, Vector3 outward, BoneWeight? weight = null)
    {
        var normal = Vector3.Normalize(outward);
        Span<int> index = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            index[i] = builder.AddVertex(corners[i], normal, weight ?? SegmentRig.WeightAt(corners[i].Z));
        }

        builder.AddQuadFacing(index[0], index[1], index[2], index[3], normal);
    }
}
