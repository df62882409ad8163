using System.Numerics;

namespace Convoy.Engine.Rendering;

// The round shapes: smooth sides around the y axis, flat caps.
public static partial class Primitives
{
    /// <summary>An upright cylinder (axis y) of <paramref name="radius"/> and full <paramref name="height"/>.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = DefaultSegments)
    {
        segments = Math.Max(3, segments);
        var halfHeight = MathF.Abs(height) * 0.5f;
        var builder = new MeshBuilder();
        var first = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var around = Around(i, segments);
            builder.AddVertex(around * radius - Vector3.UnitY * halfHeight, around);
            builder.AddVertex(around * radius + Vector3.UnitY * halfHeight, around);
        }

        for (var i = 0; i < segments; i++)
        {
            var bottom = first + i * 2;
            builder.AddQuadFacing(bottom, bottom + 1, bottom + 3, bottom + 2, Around(i + 0.5f, segments));
        }

        AddCap(builder, radius, halfHeight, segments, up: true);
        AddCap(builder, radius, -halfHeight, segments, up: false);
        return builder.Build("cylinder");
    }

    /// <summary>An upright cone: base of <paramref name="radius"/> at the bottom, tip at the top, flat-shaded sides.</summary>
    public static Mesh CreateCone(float radius, float height, int segments = DefaultSegments)
    {
        segments = Math.Max(3, segments);
        var halfHeight = MathF.Abs(height) * 0.5f;
        var tip = Vector3.UnitY * halfHeight;
        var builder = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a = Around(i, segments) * radius - Vector3.UnitY * halfHeight;
            var b = Around(i + 1, segments) * radius - Vector3.UnitY * halfHeight;
            builder.AddFlatTriangle(a, b, tip, Around(i + 0.5f, segments));
        }

        AddCap(builder, radius, -halfHeight, segments, up: false);
        return builder.Build("cone");
    }

    public static Mesh CreateSphere(float radius, int segments = DefaultSegments, int rings = DefaultRings)
    {
        var builder = new MeshBuilder();
        AddLatitudeGrid(builder, radius, 0f, Math.Max(3, segments), Math.Max(2, rings));
        return builder.Build("sphere");
    }

    /// <summary>An upright capsule of full <paramref name="height"/> (caps included), never shorter than its width.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = DefaultSegments, int rings = DefaultRings)
    {
        radius = MathF.Abs(radius);
        var halfStraight = MathF.Max(0f, MathF.Abs(height) * 0.5f - radius);
        var builder = new MeshBuilder();
        AddLatitudeGrid(builder, radius, halfStraight, Math.Max(3, segments), Math.Max(2, rings + rings % 2));
        return builder.Build("capsule");
    }

    // Rings of latitude from the south pole to the north pole. With a straight part the southern
    // half is lowered and the northern half raised by it, and the band between the two equator rings
    // is the capsule's cylinder.
    private static void AddLatitudeGrid(MeshBuilder builder, float radius, float halfStraight, int segments, int rings)
    {
        var ringStarts = new List<int>();
        for (var ring = 0; ring <= rings; ring++)
        {
            var latitude = MathF.PI * (ring / (float)rings - 0.5f);
            var northern = ring * 2 >= rings;
            if (halfStraight > 0f && ring * 2 == rings)
            {
                ringStarts.Add(AddRing(builder, radius, latitude, -halfStraight, segments));
            }

            ringStarts.Add(AddRing(builder, radius, latitude, northern ? halfStraight : -halfStraight, segments));
        }

        for (var r = 0; r + 1 < ringStarts.Count; r++)
        {
            var lower = ringStarts[r];
            var upper = ringStarts[r + 1];
            for (var i = 0; i < segments; i++)
            {
                var outward = builder.NormalOf(lower + i) + builder.NormalOf(upper + i + 1);
                builder.AddQuadFacing(lower + i, upper + i, upper + i + 1, lower + i + 1, outward);
            }
        }
    }

    private static int AddRing(MeshBuilder builder, float radius, float latitude, float lift, int segments)
    {
        var start = builder.VertexCount;
        var y = MathF.Sin(latitude);
        var across = MathF.Cos(latitude);
        for (var i = 0; i <= segments; i++)
        {
            var normal = Around(i, segments) * across + Vector3.UnitY * y;
            builder.AddVertex(normal * radius + Vector3.UnitY * lift, normal);
        }

        return start;
    }

    private static void AddCap(MeshBuilder builder, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal);
        var first = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            builder.AddVertex(Around(i, segments) * radius + new Vector3(0f, y, 0f), normal);
        }

        for (var i = 0; i < segments; i++)
        {
            builder.AddTriangleFacing(centre, first + i, first + i + 1, normal);
        }
    }

    // Unit direction in the x-z plane; step 0 points forward (+z) and the steps turn towards +x.
    private static Vector3 Around(float step, int segments)
    {
        var angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
