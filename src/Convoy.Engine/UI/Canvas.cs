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

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var window = WindowSize;
            var reference = ReferenceResolution;
            var width = reference.X > 0f ? window.X / reference.X : 1f;
            var height = reference.Y > 0f ? window.Y / reference.Y : 1f;
            var scale = MathF.Min(width, height);
            return scale > 0f ? scale : 1f;
        }
    }

    /// <summary>The canvas's own size in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size => WindowSize / ScaleFactor;

    public UIRect ToWindow(UIRect canvasRect)
    {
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

    protected override void Awake() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable() => UISystem.Of(World).AddCanvas(this);

    protected override void OnDisable() => UISystem.Of(World).RemoveCanvas(this);

}
