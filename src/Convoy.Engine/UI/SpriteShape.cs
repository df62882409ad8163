using System.Numerics;

namespace Convoy.Engine.UI;

/// <summary>
/// One primitive of a sprite, in the sprite's unit box: (0, 0) top-left to (1, 1) bottom-right,
/// y down like the window. What the fields mean depends on the kind:
/// - Circle: filled, centre <see cref="A"/>, <see cref="Radius"/>.
/// - Ring: centre <see cref="A"/>, between <see cref="InnerRadius"/> and <see cref="Radius"/>, from
///   <see cref="StartAngle"/> to <see cref="EndAngle"/> in degrees (0 points right, angles grow
///   clockwise on screen, so 90 points down); a full ring runs 0 to 360.
/// - Rect: top-left <see cref="A"/>, size <see cref="B"/>. RoundedRect: the same with corner
///   <see cref="Radius"/>.
/// - Line: from <see cref="A"/> to <see cref="B"/>, <see cref="Thickness"/> wide.
/// - Polygon: <see cref="Points"/>, drawn as a triangle fan around the first point (triangles
///   p0, pi, pi+1), each triangle clockwise on screen. A convex outline is listed as it is; a star
///   lists its centre first and repeats its first tip at the end.
/// The shape's colour is multiplied by the image's colour when drawn.
/// </summary>
public readonly struct SpriteShape
{
    private readonly Vector2[]? _points;

    private SpriteShape(SpriteShapeKind kind, Vector4 color, Vector2 a, Vector2 b, float radius, float innerRadius, float thickness, float startAngle, float endAngle, Vector2[]? points)
    {
        Kind = kind;
        Color = color;
        A = a;
        B = b;
        Radius = radius;
        InnerRadius = innerRadius;
        Thickness = thickness;
        StartAngle = startAngle;
        EndAngle = endAngle;
        _points = points;
    }

    public SpriteShapeKind Kind { get; }

    public Vector4 Color { get; }

    public Vector2 A { get; }

    public Vector2 B { get; }

    public float Radius { get; }

    public float InnerRadius { get; }

    public float Thickness { get; }

    public float StartAngle { get; }

    public float EndAngle { get; }

    public ReadOnlySpan<Vector2> Points => _points;

    public static SpriteShape Circle(Vector2 centre, float radius, Vector4 color) =>
        new(SpriteShapeKind.Circle, color, centre, default, radius, 0f, 0f, 0f, 360f, null);

    public static SpriteShape Ring(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, Vector4 color) =>
        new(SpriteShapeKind.Ring, color, centre, default, outerRadius, innerRadius, 0f, startAngle, endAngle, null);

    public static SpriteShape Rect(Vector2 topLeft, Vector2 size, Vector4 color) =>
        new(SpriteShapeKind.Rect, color, topLeft, size, 0f, 0f, 0f, 0f, 0f, null);

    public static SpriteShape RoundedRect(Vector2 topLeft, Vector2 size, float cornerRadius, Vector4 color) =>
        new(SpriteShapeKind.RoundedRect, color, topLeft, size, cornerRadius, 0f, 0f, 0f, 0f, null);

    public static SpriteShape Line(Vector2 from, Vector2 to, float thickness, Vector4 color) =>
        new(SpriteShapeKind.Line, color, from, to, 0f, 0f, thickness, 0f, 0f, null);

    public static SpriteShape Polygon(ReadOnlySpan<Vector2> points, Vector4 color)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, not {points.Length}.", nameof(points));
        }

        return new SpriteShape(SpriteShapeKind.Polygon, color, default, default, 0f, 0f, 0f, 0f, 0f, points.ToArray());
    }

    public SpriteShape WithColor(Vector4 color) => new(Kind, color, A, B, Radius, InnerRadius, Thickness, StartAngle, EndAngle, _points);

    public override string ToString() => Kind.ToString();
}
