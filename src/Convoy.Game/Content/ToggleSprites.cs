/*
 * Composes the switch faces as vector sprites and adds them to the shared sprite registry on first
 * use. Get forces the lazy registration before its lookup, so callers need no set-up call.
 * Register builds each face with Tile, which lays a coloured rounded square and then appends the
 * icon's shapes, each shrunk and shifted by Fit.
 */
using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Game.Content;

/// <summary>
/// The settings switches' faces, drawn in code: on is the icon in white on a bright tile, off is
/// the crossed-out icon on a grey one, so the state reads at a glance and by colour alone.
/// Registered once per run with the other sprites.
/// </summary>
internal static class ToggleSprites
{
    public const string MusicOn = "toggle-music-on";
    public const string MusicOff = "toggle-music-off";
    public const string SoundOn = "toggle-sound-on";
    public const string SoundOff = "toggle-sound-off";
    public const string HapticOn = "toggle-haptic-on";
    public const string HapticOff = "toggle-haptic-off";

    /// <summary>
    /// Margin on each side as a share of the tile: 0.2 leaves a scale of 0.6, so an icon point at 0
    /// lands at 0.2 and one at 1 at 0.8.
    /// </summary>
    private const float Inset = 0.2f;

    /// <summary>
    /// The bool carries no meaning; Lazy runs Register once, and if that throws, later reads
    /// rethrow the same exception.
    /// </summary>
    private static readonly Lazy<bool> Registered = new(Register);

    public static Sprite Get(string name)
    {
        _ = Registered.Value;
        return Sprites.Get(name);
    }

    private static bool Register()
    {
        Sprites.Register(Tile(MusicOn, UiKit.Teal, Icons.Music));
        Sprites.Register(Tile(MusicOff, UiKit.Grey, Icons.MusicOff));
        Sprites.Register(Tile(SoundOn, UiKit.Orange, Icons.Speaker));
        Sprites.Register(Tile(SoundOff, UiKit.Grey, Icons.SpeakerOff));
        Sprites.Register(Tile(HapticOn, UiKit.Pink, Icons.Vibration));
        Sprites.Register(Tile(HapticOff, UiKit.Grey, Icons.VibrationOff));
        return true;
    }

    // A rounded tile with the icon shrunk into its middle.
    private static Sprite Tile(string name, Vector4 color, string icon)
    {
        var shapes = new List<SpriteShape> { SpriteShape.RoundedRect(Vector2.Zero, Vector2.One, 0.26f, color) };
        var scale = 1f - 2f * Inset;
        var offset = new Vector2(Inset);
        foreach (var shape in Sprites.Get(icon).Shapes)
        {
            shapes.Add(Fit(shape, scale, offset));
        }

        return new Sprite(name, shapes.ToArray());
    }

    /// <summary>
    /// Positions are scaled and moved, while lengths such as radii and thickness are only scaled
    /// and angles stay as they are. B is a size for the rectangles but an end point for a line,
    /// hence the different handling. Kinds without an arm here are rebuilt as polygons.
    /// </summary>
    private static SpriteShape Fit(SpriteShape shape, float scale, Vector2 offset)
    {
        Vector2 At(Vector2 point) => point * scale + offset;
        return shape.Kind switch
        {
            SpriteShapeKind.Circle => SpriteShape.Circle(At(shape.A), shape.Radius * scale, shape.Color),
            SpriteShapeKind.Ring => SpriteShape.Ring(At(shape.A), shape.InnerRadius * scale, shape.Radius * scale, shape.StartAngle, shape.EndAngle, shape.Color),
            SpriteShapeKind.Rect => SpriteShape.Rect(At(shape.A), shape.B * scale, shape.Color),
            SpriteShapeKind.RoundedRect => SpriteShape.RoundedRect(At(shape.A), shape.B * scale, shape.Radius * scale, shape.Color),
            SpriteShapeKind.Line => SpriteShape.Line(At(shape.A), At(shape.B), shape.Thickness * scale, shape.Color),
            _ => SpriteShape.Polygon(Points(shape.Points, scale, offset), shape.Color),
        };
    }

    /// <summary>
    /// Fills a new array, leaving the icon's own points unchanged.
    /// </summary>
    private static Vector2[] Points(ReadOnlySpan<Vector2> points, float scale, Vector2 offset)
    {
        var fitted = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            fitted[i] = points[i] * scale + offset;
        }

        return fitted;
    }
}
