using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Levels;

namespace Convoy.Game.Content;

/// <summary>
/// What a level looks like. The road, kerbs, ramps, finish and grass are gathered into one mesh
/// per colour and drawn by a handful of renderers; only the centre dashes of each stretch stay a
/// renderer of their own, since the corner before the stretch reads its centre line from them.
/// </summary>
internal sealed class TrackLook
{
    public static readonly Material RoadPaint = new("road", RenderColor.FromHex(0x58657A));
    public static readonly Material KerbPaint = new("kerb", RenderColor.FromHex(0xF4F1EA));
    public static readonly Material DashPaint = new("centre dash", RenderColor.FromHex(0xF7F3E3));
    public static readonly Material RampPaint = new("ramp", RenderColor.FromHex(0xF2A541));
    public static readonly Material GrassPaint = new("grass", RenderColor.FromHex(0x7BC86C));
    public static readonly Material GrassDetailPaint = new("grass detail", RenderColor.FromHex(0x6AB95C));
    public static readonly Material FinishDark = new("finish dark", RenderColor.FromHex(0x1E2228));
    public static readonly Material FinishLight = new("finish light", RenderColor.FromHex(0xFAFAFA));

    private const float DashLength = 2f;
    private const float DashPeriod = 4.5f;
    private const float FinishSquare = 1f;

    // The ground's patches: strips along the world's axes, as the road runs, one in about half the
    // squares of this side, this wide and this long, a hair above the ground so the two never
    // fight over a pixel. Turned every way, they looked like scattered paper.
    private const float PatchCell = 16f;
    private const float PatchWidth = 2.5f;
    private const float PatchWidthMore = 3f;
    private const float PatchLength = 7f;
    private const float PatchLengthMore = 12f;
    private const float PatchShare = 0.5f;
    private const float PatchLift = 0.02f;

    // The ground runs on this far past the end of the last stretch, under the end zone and the
    // final race (240 m and its run-off) that lie beyond it: past the ground's edge the race's
    // road ran on over the bare horizon colour, flat white in the snow.
    private const float BeyondLastStretch = 340f;

    // The ground reaches this far beside the road every way: with 60 m, the race camera and a
    // pulled-back play camera saw its edge cut across the horizon.
    private const float GroundMargin = 150f;

    // The top of the ground, three metres under the road's.
    private const float GroundTop = -2.9f;

    private readonly Dictionary<Material, MeshBuilder> _pieces = new();

    public void Road(Vector3 center, Quaternion rotation, Vector3 size) => Add(RoadPaint, center, rotation, size);

    public void Kerb(Vector3 center, Quaternion rotation, float length) => Add(KerbPaint, center, rotation, new Vector3(0.4f, 0.08f, length));

    public void Ramp(Vector3 center, Quaternion rotation, Vector3 size) => Add(RampPaint, center, rotation, size);

    /// <summary>The dashed centre line of one stretch, clear of the corner squares and of <paramref name="gaps"/>.</summary>
    public MeshRenderer CentreLine(Transform level, TrackPath path, int stretch, List<(float From, float To)> gaps)
    {
        var builder = new MeshBuilder();
        var length = path.Stretches[stretch].Length;
        var from = stretch == 0 ? 0f : TrackBuilder.RoadWidth * 0.5f + 0.5f;
        var to = stretch == path.Stretches.Count - 1 ? length : length - TrackBuilder.RoadWidth * 0.5f - 0.5f;
        var rotation = TrackBuilder.Facing(path, stretch);
        for (var along = from; along + DashLength <= to; along += DashPeriod)
        {
            var end = along + DashLength;
            if (gaps.Any(g => along < g.To && end > g.From))
            {
                continue;
            }

            var center = TrackBuilder.At(path, stretch, along + DashLength * 0.5f, 0f, 0.01f);
            builder.Append(Primitives.Box, Placement(center, rotation, new Vector3(0.3f, 0.02f, DashLength)));
        }

        var line = level.World.CreateObject($"Centre line {stretch}", level);
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build($"centre line {stretch}");
        renderer.SharedMaterial = DashPaint;
        return renderer;
    }

    public void FinishLine(TrackPath path, float distance)
    {
        var stretch = path.StretchAt(distance, out var along);
        var rotation = TrackBuilder.Facing(path, stretch);
        var squares = (int)(TrackBuilder.RoadWidth / FinishSquare);
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var across = -TrackBuilder.RoadWidth * 0.5f + (i + 0.5f) * FinishSquare;
                var center = TrackBuilder.At(path, stretch, along + (row - 0.5f) * FinishSquare, across, 0.012f);
                Add((i + row) % 2 == 0 ? FinishDark : FinishLight, center, rotation, new Vector3(FinishSquare, 0.02f, FinishSquare));
            }
        }

        // An arch over the line, so the finish shows from far down the road.
        foreach (var side in new[] { -1f, 1f })
        {
            var post = TrackBuilder.At(path, stretch, along, side * (TrackBuilder.RoadWidth * 0.5f + 0.4f), 2.5f);
            Add(FinishDark, post, rotation, new Vector3(0.5f, 5f, 0.5f));
        }

        Add(FinishLight, TrackBuilder.At(path, stretch, along, 0f, 5.2f), rotation, new Vector3(TrackBuilder.RoadWidth + 1.3f, 0.8f, 0.4f));
    }

    /// <summary>
    /// A meadow under the whole track, a little below the road, so a narrowed lane reads as a drop,
    /// with patches of a second tone scattered over it: one flat colour from the road to the fog
    /// looked unfinished.
    /// </summary>
    public void Grass(TrackPath path)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < path.Stretches.Count; i++)
        {
            min = Vector3.Min(min, Vector3.Min(path.StartOf(i), path.EndOf(i)));
            max = Vector3.Max(max, Vector3.Max(path.StartOf(i), path.EndOf(i)));
        }

        var last = path.Stretches.Count - 1;
        if (last >= 0)
        {
            var beyond = path.EndOf(last) + TrackPath.Direction(path.Stretches[last].Heading) * BeyondLastStretch;
            min = Vector3.Min(min, beyond);
            max = Vector3.Max(max, beyond);
        }

        var margin = new Vector3(GroundMargin, 0f, GroundMargin);
        min -= margin;
        max += margin;
        var center = new Vector3((min.X + max.X) * 0.5f, GroundTop - 0.1f, (min.Z + max.Z) * 0.5f);
        Add(GrassPaint, center, Quaternion.Identity, new Vector3(max.X - min.X, 0.2f, max.Z - min.Z));
        Patches(min, max);
    }

    // Patches placed by a hash of their square, so a level looks the same every time it is built.
    private void Patches(Vector3 min, Vector3 max)
    {
        if (!_pieces.TryGetValue(GrassDetailPaint, out var builder))
        {
            builder = new MeshBuilder();
            _pieces[GrassDetailPaint] = builder;
        }

        var columns = (int)((max.X - min.X) / PatchCell);
        var rows = (int)((max.Z - min.Z) / PatchCell);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var h = Hash(column, row);
                if (Unit(h, 0) > PatchShare)
                {
                    continue;
                }

                var width = PatchWidth + PatchWidthMore * Unit(h, 1);
                var length = PatchLength + PatchLengthMore * Unit(h, 2);
                var size = Unit(h, 5) < 0.5f ? new Vector3(width, 1f, length) : new Vector3(length, 1f, width);
                var at = new Vector3(
                    min.X + (column + 0.2f + 0.6f * Unit(h, 3)) * PatchCell,
                    GroundTop + PatchLift,
                    min.Z + (row + 0.2f + 0.6f * Unit(h, 4)) * PatchCell);
                builder.Append(Primitives.Plane, Placement(at, Quaternion.Identity, size));
            }
        }
    }

    private static uint Hash(int x, int z)
    {
        var h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    // One of six values from 0 to 1 drawn from a hash: its byte pairs, mixed once more.
    private static float Unit(uint h, int which)
    {
        var v = h * (0x27D4EB2Fu + (uint)which * 0x165667B1u);
        v ^= v >> 16;
        return (v & 0xFFFF) / 65535f;
    }

    public void Commit(Transform level)
    {
        foreach (var (material, builder) in _pieces)
        {
            var obj = level.World.CreateObject($"Look {material.Name}", level);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build(material.Name);
            renderer.SharedMaterial = material;
        }

        _pieces.Clear();
    }

    private static Matrix4x4 Placement(Vector3 center, Quaternion rotation, Vector3 size) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);

    private void Add(Material material, Vector3 center, Quaternion rotation, Vector3 size)
    {
        if (!_pieces.TryGetValue(material, out var builder))
        {
            builder = new MeshBuilder();
            _pieces[material] = builder;
        }

        builder.Append(Primitives.Box, Placement(center, rotation, size));
    }
}
