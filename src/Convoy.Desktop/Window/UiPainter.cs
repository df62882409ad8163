/*
 * Walks the UI draw list in order, so later items land on top of earlier ones. Paint narrows the
 * drawing area for items whose clip rect differs from their own rect, then picks Panel, DrawSprite
 * or DrawText by the item's kind; PaintSprite takes the sprite path alone. The font chosen in the
 * constructor is the only state kept between calls. It holds a texture on the graphics card, so
 * the window must be open before construction and until Dispose.
 */
using System.Numerics;
using System.Text;
using Convoy.Engine.UI;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Draws the interface from the engine's UI draw list, in window pixels: panels, sprites made of
/// shapes, text in the shipped font; a partly filled image is cut to the part its fill shows.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>
    /// Glyphs are rasterised once at this height and scaled for each label, so a 24 pixel label
    /// draws them at a quarter size.
    /// </summary>
    private const int FontBaseSize = 96;
    private const int CircleSegments = 36;
    private const int MostStackBytes = 512;
    private readonly Font _font;
    /// <summary>
    /// True only for a font loaded from the file; the default font belongs to the library, so
    /// Dispose leaves it alone.
    /// </summary>
    private readonly bool _ownFont;

    public UiPainter()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(path))
        {
            // Null and 0 ask for the library's default character set, printable ASCII.
            _font = Raylib.LoadFontEx(path, FontBaseSize, null, 0);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownFont = true;
        }
        else
        {
            _font = Raylib.GetFontDefault();
        }
    }

    public void Paint(UIDrawList list)
    {
        // Queued vertices are drawn with the culling in force when the batch is flushed, so
        // earlier work goes out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in list.Items)
        {
            // Starting and ending a scissor each flush the batch, so items shown whole skip it and
            // stay batched together.
            var clipped = !Same(item.ClipRect, item.Rect);
            if (clipped)
            {
                if (item.ClipRect.IsEmpty)
                {
                    // Leaving before the scissor starts keeps begin and end paired.
                    continue;
                }

                Raylib.BeginScissorMode((int)MathF.Floor(item.ClipRect.X), (int)MathF.Floor(item.ClipRect.Y), (int)MathF.Ceiling(item.ClipRect.Width), (int)MathF.Ceiling(item.ClipRect.Height));
            }

            switch (item.Kind)
            {
                case UIElementKind.Panel:
                    Panel(item.Rect, item.CornerRadius, Colors.ToRaylib(item.Color));
                    break;
                // An image without a sprite, like empty text, matches no case and draws nothing,
                // but still reaches the scissor's end.
                case UIElementKind.Image when item.Sprite is { } sprite:
                    DrawSprite(sprite, item.SpriteBox, item.Color);
                    break;
                case UIElementKind.Text when !item.Text.IsEmpty:
                    DrawText(item);
                    break;
            }

            if (clipped)
            {
                Raylib.EndScissorMode();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A sprite drawn straight onto the window, outside the game's own interface.</summary>
    public void PaintSprite(Sprite sprite, UIRect box, Vector4 tint)
    {
        Rlgl.DisableBackfaceCulling();
        DrawSprite(sprite, box, tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_ownFont)
        {
            Raylib.UnloadFont(_font);
        }
    }


    private static bool Same(UIRect a, UIRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    private static void Panel(UIRect rect, float radius, Color color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (radius > 0.5f && shortest > 0f)
        {
            // The library wants roundness as a fraction of half the shorter side: radius 8 on a
            // 100 by 40 panel gives 16 / 40 = 0.4, and radius 30 gives 1.5, held to 1. The test
            // above also keeps a zero side out of the division.
            Raylib.DrawRectangleRounded(r, Math.Clamp(radius * 2f / shortest, 0f, 1f), 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(r, color);
        }
    }

    private static void DrawSprite(Sprite sprite, UIRect box, Vector4 tint)
    {
        var origin = box.Min;
        var scale = box.Width;
        // Both axes scale by the box's width, so shapes keep their proportions: (0.5, 0.25) in a
        // 40 wide box at (100, 10) lands on (120, 20).
        Vector2 At(Vector2 unit) => origin + unit * scale;
        foreach (var shape in sprite.Shapes)
        {
            var color = Colors.ToRaylib(shape.Color * tint);
            switch (shape.Kind)
            {
                case SpriteShapeKind.Circle:
                    Raylib.DrawCircleSector(At(shape.A), shape.Radius * scale, 0, 360, CircleSegments, color);
                    break;
                case SpriteShapeKind.Ring:
                    Raylib.DrawRing(At(shape.A), shape.InnerRadius * scale, shape.Radius * scale, shape.StartAngle, shape.EndAngle, CircleSegments, color);
                    break;
                case SpriteShapeKind.Rect:
                    Raylib.DrawRectangleV(At(shape.A), shape.B * scale, color);
                    break;
                case SpriteShapeKind.RoundedRect:
                    var topLeft = At(shape.A);
                    var size = shape.B * scale;
                    Panel(new UIRect(topLeft.X, topLeft.Y, size.X, size.Y), shape.Radius * scale, color);
                    break;
                case SpriteShapeKind.Line:
                    Raylib.DrawLineEx(At(shape.A), At(shape.B), MathF.Max(1f, shape.Thickness * scale), color);
                    break;
                case SpriteShapeKind.Polygon:
                    var points = shape.Points;
                    // A fan around the first point: five points give triangles 0-1-2, 0-2-3 and
                    // 0-3-4, fewer than three give none. The outline must be convex, or at least
                    // wholly visible from that point.
                    for (var i = 1; i + 1 < points.Length; i++)
                    {
                        Raylib.DrawTriangle(At(points[0]), At(points[i]), At(points[i + 1]), color);
                    }

                    break;
            }
        }
    }

    // The characters go to the library as nul-terminated UTF-8 on the stack (a label's line is
    // short), so a label drawn every frame costs no string and no native buffer.
    private unsafe void DrawText(in UIDrawItem item)
    {
        var size = MathF.Max(1f, item.FontSize);
        var spacing = size * 0.02f;
        var chars = item.Text.Span;
        // The worst case is three bytes per character plus three, and one for the terminator: 169
        // characters need 511 bytes and stay on the stack, 170 need 514 and go to the heap.
        var capacity = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        Span<byte> utf8 = capacity <= MostStackBytes ? stackalloc byte[capacity] : new byte[capacity];
        var written = Encoding.UTF8.GetBytes(chars, utf8);
        utf8[written] = 0;
        fixed (byte* text = utf8)
        {
            // Measuring and drawing must share size and spacing, or centred and right-aligned text
            // would shift.
            var measured = Raylib.MeasureTextEx(_font, (sbyte*)text, size, spacing);
            Raylib.DrawTextEx(_font, (sbyte*)text, TextPlacement.Origin(item.Rect, measured, item.Alignment), size, spacing, Colors.ToRaylib(item.Color));
        }
    }
}
