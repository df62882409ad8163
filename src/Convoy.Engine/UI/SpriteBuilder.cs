using System.Numerics;

namespace Convoy.Engine.UI;

/// <summary>
/// Builds a sprite shape by shape in its unit box, with a current colour (white, so the image's
/// colour tints it, unless set). Polygons are turned clockwise on screen whichever way they are
/// listed, and the helpers for rotated bars, regular polygons and stars produce valid fans.
/// </summary>
public sealed class SpriteBuilder
{
    private readonly string _name;
    private readonly List<SpriteShape> _shapes = new();
    private Vector4 _color = Vector4.One;

    public SpriteBuilder(string name) => _name = name;

    public SpriteBuilder Color(Vector4 color)
    {
        _color = color;
        return this;
    }

    public SpriteBuilder Circle(float x, float y, float radius) => Add(SpriteShape.Circle(new Vector2(x, y), radius, _color));

    public SpriteBuilder Ring(float x, float y, float innerRadius, float outerRadius, float startAngle = 0f, float endAngle = 360f) =>
        Add(SpriteShape.Ring(new Vector2(x, y), innerRadius, outerRadius, startAngle, endAngle, _color));

    public SpriteBuilder Rect(float x, float y, float width, float height) => Add(SpriteShape.Rect(new Vector2(x, y), new Vector2(width, height), _color));

    public SpriteBuilder RoundedRect(float x, float y, float width, float height, float cornerRadius) =>
        Add(SpriteShape.RoundedRect(new Vector2(x, y), new Vector2(width, height), cornerRadius, _color));

    public SpriteBuilder Line(float x0, float y0, float x1, float y1, float thickness) =>
        Add(SpriteShape.Line(new Vector2(x0, y0), new Vector2(x1, y1), thickness, _color));

    /// <summary>Lines through the points in turn, with round joints so the bends do not gape.</summary>
    public SpriteBuilder Polyline(float thickness, params ReadOnlySpan<Vector2> points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, thickness);
            if (i > 0)
            {
                Circle(points[i].X, points[i].Y, thickness * 0.5f);
            }
        }

        return this;
    }

    public SpriteBuilder Polygon(params ReadOnlySpan<Vector2> points)
    {
        var list = points.ToArray();
        if (SignedArea(list) < 0f)
        {
            // Keep the fan's first point where it is: reverse only the rest.
            Array.Reverse(list, 1, list.Length - 1);
        }

        return Add(SpriteShape.Polygon(list, _color));
    }

    public SpriteBuilder Triangle(float x0, float y0, float x1, float y1, float x2, float y2) =>
        Polygon(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x2, y2));

    /// <summary>A bar of the given length and width centred on (x, y), turned by angle degrees clockwise.</summary>
    public SpriteBuilder RotatedBar(float x, float y, float length, float width, float angle)
    {
        var along = Direction(angle) * (length * 0.5f);
        var across = Direction(angle + 90f) * (width * 0.5f);
        var centre = new Vector2(x, y);
        return Polygon(centre - along - across, centre + along - across, centre + along + across, centre - along + across);
    }

    public SpriteBuilder Star(float x, float y, float outerRadius, float innerRadius, int tips)
    {
        var points = new Vector2[tips * 2 + 2];
        points[0] = new Vector2(x, y);
        for (var i = 0; i < tips * 2; i++)
        {
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            points[i + 1] = new Vector2(x, y) + Direction(-90f + i * 180f / tips) * radius;
        }

        points[^1] = points[1];
        return Polygon(points);
    }

    /// <summary>Every shape of another sprite, its colours' alpha scaled (for the dimmed icon under a cross-out).</summary>
    public SpriteBuilder Include(Sprite other, float alphaScale = 1f)
    {
        foreach (var shape in other.Shapes)
        {
            var color = shape.Color;
            Add(shape.WithColor(color with { W = color.W * alphaScale }));
        }

        return this;
    }

    public Sprite Build() => new(_name, _shapes.ToArray());

    /// <summary>The unit vector at angle degrees: 0 right, 90 down (clockwise on screen).</summary>
    public static Vector2 Direction(float angle)
    {
        var radians = angle * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    // Positive when the outline runs clockwise on screen (y down).
    internal static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum * 0.5f;
    }

    private SpriteBuilder Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }
}
