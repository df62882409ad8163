using System.Numerics;

namespace Convoy.Engine.Physics;

/// <summary>
/// A collider's shape as it stands in the world right now, read from its transform: the centre,
/// the rotation, and the half-size of a box or the radius of a sphere (in <see cref="HalfSize"/>.X).
/// </summary>
internal readonly struct ShapeGeometry
{
    // Smaller shapes than this make the contact maths fall apart; a zero size still counts as a speck.
    public const float MinimumHalfSize = 1e-4f;

    public ShapeGeometry(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfSize)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfSize = Vector3.Max(halfSize, new Vector3(MinimumHalfSize));
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    public Quaternion Rotation { get; }

    public Vector3 HalfSize { get; }

    public float Radius => HalfSize.X;

    public Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere)
            {
                return new Bounds(Center, new Vector3(Radius * 2f));
            }

            // Rows of the rotation matrix are the box's own axes in world space; the world extent
            // along x is the sum of each half-size times how far its axis leans along x.
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var h = HalfSize;
            var extents = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(Center, extents * 2f);
        }
    }

    /// <summary>This shape's pose seen from a frame at <paramref name="framePosition"/> turned by <paramref name="frameRotation"/>.</summary>
    public ShapeGeometry RelativeTo(Vector3 framePosition, Quaternion frameRotation) =>
        Within(framePosition, Quaternion.Inverse(frameRotation));

    /// <summary>As <see cref="RelativeTo"/>, given the frame's inverse rotation (the same for every shape on one body).</summary>
    public ShapeGeometry Within(Vector3 framePosition, Quaternion toFrame)
    {
        var center = Vector3.Transform(Center - framePosition, toFrame);
        var rotation = Quaternion.Normalize(toFrame * Rotation);
        return new ShapeGeometry(Kind, center, rotation, HalfSize);
    }

    public bool SameSize(ShapeGeometry other) => Kind == other.Kind && HalfSize == other.HalfSize;
}
