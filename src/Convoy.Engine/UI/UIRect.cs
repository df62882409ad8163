using System.Numerics;

namespace Convoy.Engine.UI;

// An axis-aligned rectangle: in canvas units (origin bottom-left, y up) for layout, in window
// pixels (origin top-left, y down) once it reaches the screen. A negative size is an empty rect.
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    // Min edges belong to the rect and max edges do not, so two rects that share an edge never
    // both claim the pixel on it.
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
