using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its object's RectTransform covers the whole window, and every
/// element under it is laid out in reference units. The scale factor fits the reference
/// resolution into the window (the smaller of the width and height ratios), so nothing authored
/// inside the 1080 x 1920 portrait frame is ever cut off; the canvas grows along the axis where
/// the window is roomier than 9:16 (a wider desktop window gains canvas width, a taller phone
/// gains height), and anchors decide where that spare room goes.
///
/// Pointer events are handled by the world's <see cref="UISystem"/> just before the Update pass,
/// so a steering pad's pointer-down and its Update see the same frame's press whatever the order
/// in which they were made. Canvases with a higher SortOrder draw on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public int SortOrder { get; set; }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    public Vector2 WindowSize => new(World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>
    /// A world-space canvas stands at its object's position in the scene, facing the camera: a label
    /// over a marker, the slots of a gate. It is <see cref="WorldSize"/> units large, at
    /// <see cref="UnitsPerMetre"/>, drawn over the scene where the drawing camera sees its centre,
    /// scaled by distance; it takes no pointer events.
    /// </summary>
    public bool WorldSpace { get; set; }

    public Vector2 WorldSize { get; set; } = new(200f, 100f);

    public float UnitsPerMetre { get; set; } = 100f;

    /// <summary>Window pixels per canvas unit (for a world-space canvas, where the camera sees it now; 0 when out of sight).</summary>
    public float ScaleFactor
    {
        get
        {
            if (WorldSpace)
            {
                return WorldScale(out _);
            }

            var window = WindowSize;
            var reference = ReferenceResolution;
            var width = reference.X > 0f ? window.X / reference.X : 1f;
            var height = reference.Y > 0f ? window.Y / reference.Y : 1f;
            var scale = MathF.Min(width, height);
            return scale > 0f ? scale : 1f;
        }
    }

    /// <summary>The canvas's own size in canvas units: the window divided by the scale factor (a world-space canvas: its world size).</summary>
    public Vector2 Size => WorldSpace ? WorldSize : WindowSize / ScaleFactor;

    public UIRect ToWindow(UIRect canvasRect)
    {
        if (WorldSpace)
        {
            var pixels = WorldScale(out var centre);
            var half = WorldSize * 0.5f;
            return new UIRect(
                centre.X + (canvasRect.X - half.X) * pixels,
                centre.Y - (canvasRect.YMax - half.Y) * pixels,
                canvasRect.Width * pixels,
                canvasRect.Height * pixels);
        }

        var scale = ScaleFactor;
        var windowHeight = WindowSize.Y;
        return new UIRect(
            canvasRect.X * scale,
            windowHeight - canvasRect.YMax * scale,
            canvasRect.Width * scale,
            canvasRect.Height * scale);
    }

    public Vector2 WindowToCanvas(Vector2 windowPosition)
    {
        var scale = ScaleFactor;
        return new Vector2(windowPosition.X / scale, (WindowSize.Y - windowPosition.Y) / scale);
    }

    // Pixels per canvas unit where the drawing camera sees this canvas's centre, and that centre in
    // window pixels; 0 when there is no camera or the canvas is behind it.
    private float WorldScale(out Vector2 centre)
    {
        centre = default;
        var camera = Rendering.RenderRegistry.Of(World).ActiveCamera;
        var window = WindowSize;
        if (camera is null || window.Y <= 0f || UnitsPerMetre <= 0f)
        {
            return 0f;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position, window.X, window.Y);
        if (screen.Z <= camera.NearClip)
        {
            return 0f;
        }

        centre = new Vector2(screen.X, screen.Y);
        var pixelsPerMetre = window.Y / (2f * screen.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        return pixelsPerMetre / UnitsPerMetre;
    }

    protected override void Awake() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable() => UISystem.Of(World).AddCanvas(this);

    protected override void OnDisable() => UISystem.Of(World).RemoveCanvas(this);

}
