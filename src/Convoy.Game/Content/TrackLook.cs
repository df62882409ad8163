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
    public static readonly Material FinishDark = new("finish dark", RenderColor.FromHex(0x1E2228));
    public static readonly Material FinishLight = new("finish light", RenderColor.FromHex(0xFAFAFA));

    private const float DashLength = 2f;
    private const float DashPeriod = 4.5f;
    private const float FinishSquare = 1f;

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

    /// <summary>A meadow under the whole track, a little below the road, so a narrowed lane reads as a drop.</summary>
    public void Grass(TrackPath path)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < path.Stretches.Count; i++)
        {
            min = Vector3.Min(min, Vector3.Min(path.StartOf(i), path.EndOf(i)));
            max = Vector3.Max(max, Vector3.Max(path.StartOf(i), path.EndOf(i)));
        }

        var margin = new Vector3(60f, 0f, 60f);
        min -= margin;
        max += margin;
        var center = new Vector3((min.X + max.X) * 0.5f, -3f, (min.Z + max.Z) * 0.5f);
        Add(GrassPaint, center, Quaternion.Identity, new Vector3(max.X - min.X, 0.2f, max.Z - min.Z));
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
