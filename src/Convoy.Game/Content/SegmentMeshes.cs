using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Game.Chain;

namespace Convoy.Game.Content;

/// <summary>
/// The skinned meshes of the bus, built once per kind and shared by every segment, in the
/// submeshes of <see cref="BusPalette.BodyMaterials"/>: a hull with a chamfered roof, a row of
/// windows and a door, a side stripe, a white roof panel with hatches, dark trim (bumpers, the
/// rubber joint at the front of every joined segment), and lamps: the front segment's face
/// (windscreen, headlights, a lit route sign) and the rear one's tail lights. Wheeled segments
/// carry a pair of wheels with hubs. Long faces are cut at every bone ring so they bend with the bones.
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

    private const float WindowBottom = 0.35f;
    private const float WindowTop = 1.05f;
    private const float DoorBottom = -0.55f;
    private const float RoofPanel = 0.78f;

    // The rubber joint at the front of a joined segment, where it bends against the one in front.
    private const float JointBand = 0.4f;

    // The side windows, front to back along the segment: the front segment's start at its
    // windscreen, a joined one's behind its joint.
    private static readonly (float From, float To)[] FrontPanes = [(-0.25f, -1.0f), (-1.15f, -1.95f), (-2.1f, -2.85f)];
    private static readonly (float From, float To)[] JoinedPanes = [(-0.55f, -1.25f), (-1.4f, -2.1f), (-2.25f, -2.9f)];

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
        var front = kind == SegmentKind.Front;
        var rear = kind == SegmentKind.Rear;
        AddHull(builder);
        if (front)
        {
            AddCap(builder, 0f, Vector3.UnitZ);
        }
        else if (rear)
        {
            AddCap(builder, -SegmentRig.Length, -Vector3.UnitZ);
        }

        // Glass: a row of windows down each side, a door on the kerb side (+x), and the windscreen
        // or the rear window on an end.
        builder.NextSubmesh();
        var panes = front ? FrontPanes : JoinedPanes;
        var door = DoorPane(kind);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < panes.Length; i++)
            {
                if (side > 0f && i == door)
                {
                    AddSideStrip(builder, side, DoorBottom, WindowTop, panes[i].From, panes[i].To);
                }
                else
                {
                    AddSideStrip(builder, side, WindowBottom, WindowTop, panes[i].From, panes[i].To);
                }
            }
        }

        if (front)
        {
            AddEndPanel(builder, Skin, 0.85f, 0.3f, 1.15f, Vector3.UnitZ);
        }
        else if (rear)
        {
            AddEndPanel(builder, -SegmentRig.Length - Skin, 0.75f, 0.45f, 1.1f, -Vector3.UnitZ);
        }

        // The red stripe along the sides, broken by the door.
        builder.NextSubmesh();
        foreach (var side in new[] { -1f, 1f })
        {
            if (side > 0f && door >= 0)
            {
                AddSideStrip(builder, side, -0.32f, -0.12f, 0f, panes[door].From);
                AddSideStrip(builder, side, -0.32f, -0.12f, panes[door].To, -SegmentRig.Length);
            }
            else
            {
                AddSideStrip(builder, side, -0.32f, -0.12f, 0f, -SegmentRig.Length);
            }
        }

        // The white roof panel, the line that reads the bus's shape from above.
        builder.NextSubmesh();
        var roofFrom = front ? -0.15f : -JointBand - 0.1f;
        AddBox(builder, new Vector3(-RoofPanel, Roof, -SegmentRig.Length + 0.1f), new Vector3(RoofPanel, Roof + 0.05f, roofFrom));

        // Dark trim: roof hatches, the door's split, bumpers, and on a joined segment the rubber
        // joint at its front, where it bends against the segment in front.
        builder.NextSubmesh();
        AddBox(builder, new Vector3(-0.22f, Roof + 0.05f, -1.05f), new Vector3(0.22f, Roof + 0.1f, -0.7f));
        AddBox(builder, new Vector3(-0.22f, Roof + 0.05f, -2.35f), new Vector3(0.22f, Roof + 0.1f, -2.0f));
        if (door >= 0)
        {
            var middle = (panes[door].From + panes[door].To) * 0.5f;
            AddSideStrip(builder, 1f + 0.01f, DoorBottom - 0.02f, WindowTop + 0.02f, middle + 0.03f, middle - 0.03f);
        }

        if (front)
        {
            AddBox(builder, new Vector3(-HalfWidth - 0.03f, Floor, -0.05f), new Vector3(HalfWidth + 0.03f, Floor + 0.24f, 0.14f));
        }
        else
        {
            AddBand(builder, -Skin, -JointBand);
        }

        if (rear)
        {
            AddBox(builder, new Vector3(-HalfWidth - 0.03f, Floor, -SegmentRig.Length - 0.14f), new Vector3(HalfWidth + 0.03f, Floor + 0.24f, -SegmentRig.Length + 0.05f));
        }

        // Lamps: the face's headlights and lit route sign, the tail lights at the back.
        builder.NextSubmesh();
        if (front)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                AddEndPanel(builder, Skin, side * 0.75f, 0.18f, -0.42f, -0.2f, Vector3.UnitZ);
            }

            AddEndPanel(builder, Skin, 0f, 0.55f, 1.18f, 1.3f, Vector3.UnitZ);
        }

        builder.NextSubmesh();
        if (rear)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                AddEndPanel(builder, -SegmentRig.Length - Skin, side * 0.8f, 0.14f, -0.4f, 0.05f, -Vector3.UnitZ);
            }
        }

        return builder.Build($"Bus{kind}");
    }

    // A box of six flat faces between two corners, each corner weighted by where it stands along the segment.
    private static void AddBox(MeshBuilder builder, Vector3 min, Vector3 max)
    {
        AddQuad(builder, [new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)], Vector3.UnitY);
        AddQuad(builder, [new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z)], -Vector3.UnitY);
        AddQuad(builder, [new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z)], Vector3.UnitX);
        AddQuad(builder, [new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(min.X, max.Y, max.Z), new(min.X, min.Y, max.Z)], -Vector3.UnitX);
        AddQuad(builder, [new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)], Vector3.UnitZ);
        AddQuad(builder, [new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z)], -Vector3.UnitZ);
    }

    // The hull's section a skin's width out, from z0 back to z1: the rubber joint of a joined segment.
    private static void AddBand(MeshBuilder builder, float z0, float z1)
    {
        for (var i = 0; i < Section.Length; i++)
        {
            var a = Section[i];
            var b = Section[(i + 1) % Section.Length];
            var outward = Outward(a, b);
            var lift = new Vector2(outward.X, outward.Y) * (Skin * 2f);
            AddQuad(builder, [At(a + lift, z0), At(b + lift, z0), At(b + lift, z1), At(a + lift, z1)], outward);
        }
    }

    // The window on the kerb side that is a door instead, or none.
    private static int DoorPane(SegmentKind kind) => kind switch
    {
        SegmentKind.Front => 0,
        SegmentKind.Middle or SegmentKind.WheelMiddle => 1,
        _ => -1,
    };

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
        AddEndPanel(builder, z, 0f, halfWidth, y0, y1, outward);

    // A panel on an end of the bus centred x along it: a lamp, a sign.
    private static void AddEndPanel(MeshBuilder builder, float z, float x, float halfWidth, float y0, float y1, Vector3 outward) =>
        AddQuad(builder, [new(x - halfWidth, y0, z), new(x - halfWidth, y1, z), new(x + halfWidth, y1, z), new(x + halfWidth, y0, z)], outward);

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
