using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Rendering;

/// <summary>An axis-aligned box, in a mesh's own space or in the world.</summary>
public readonly struct MeshBounds : IEquatable<MeshBounds>
{
    public MeshBounds(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static MeshBounds FromCenterSize(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return new MeshBounds(center - half, center + half);
    }

    /// <summary>The smallest box holding every point; a zero box at the origin for no points.</summary>
    public static MeshBounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return new MeshBounds(min, max);
    }

    public MeshBounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public MeshBounds Encapsulate(MeshBounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(MeshBounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The axis-aligned box around this box carried through <paramref name="matrix"/> (row vectors).</summary>
    public MeshBounds Transformed(Matrix4x4 matrix)
    {
        // Each output axis is the translation plus, per input axis, the larger and smaller of the two
        // corner contributions; that bounds all eight corners without transforming them one by one.
        var min = matrix.Translation;
        var max = min;
        Accumulate(new Vector3(matrix.M11, matrix.M12, matrix.M13), Min.X, Max.X, ref min, ref max);
        Accumulate(new Vector3(matrix.M21, matrix.M22, matrix.M23), Min.Y, Max.Y, ref min, ref max);
        Accumulate(new Vector3(matrix.M31, matrix.M32, matrix.M33), Min.Z, Max.Z, ref min, ref max);
        return new MeshBounds(min, max);
    }

    /// <summary>The same box as the colliders report theirs, so game code can compare the two.</summary>
    public Bounds ToBounds() => Bounds.FromMinMax(Min, Max);

    public bool Equals(MeshBounds other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is MeshBounds other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public override string ToString() => $"[{Min} .. {Max}]";

    public static bool operator ==(MeshBounds left, MeshBounds right) => left.Equals(right);

    public static bool operator !=(MeshBounds left, MeshBounds right) => !left.Equals(right);

    private static void Accumulate(Vector3 axis, float low, float high, ref Vector3 min, ref Vector3 max)
    {
        var a = axis * low;
        var b = axis * high;
        min += Vector3.Min(a, b);
        max += Vector3.Max(a, b);
    }
}
