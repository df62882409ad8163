using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// The layout of a UI element, kept beside its object's Transform. Canvas units run from the
/// canvas's bottom-left corner, x right and y up; anchors are fractions of the parent's rect
/// ((0, 0) its bottom-left, (1, 1) its top-right), the pivot a fraction of the element's own rect.
/// The rect is laid out the way UI authors expect: the anchor box spans AnchorMin..AnchorMax of
/// the parent, the element is that box plus SizeDelta, and AnchoredPosition moves its pivot away
/// from the pivot's point on the anchor box. The object's LocalScale (x, y) scales the element
/// and its children about the pivot; rotation is not used by the UI.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Middle;

    public Vector2 AnchorMax { get; set; } = Middle;

    public Vector2 Pivot { get; set; } = Middle;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The canvas this element belongs to: the nearest one on itself or an ancestor.</summary>
    public Canvas? Canvas => TryGetLayout(out _, out var canvas) ? canvas : null;

    /// <summary>The laid-out size in canvas units, before any scale.</summary>
    public Vector2 Size => TryGetLayout(out var layout, out _) ? layout.FrameRect.Size : Vector2.Zero;

    /// <summary>The rect in canvas units with all scales applied; empty outside a canvas.</summary>
    public UIRect CanvasRect => TryGetLayout(out var layout, out _) ? layout.CanvasRect : default;

    /// <summary>The rect in window pixels (origin top-left, y down); empty outside a canvas.</summary>
    public UIRect ScreenRect => TryGetLayout(out var layout, out var canvas) ? canvas.ToWindow(layout.CanvasRect) : default;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivots the element at one point of its parent ((0.5, 1) = top centre), with a fixed size.</summary>
    public void PlaceAt(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    // The UI components add one when their object has none, as every UI object needs it.
    internal static RectTransform Ensure(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    internal bool TryGetLayout(out UILayout layout, out Canvas canvas)
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own is not null)
        {
            layout = UILayout.Root(own.Size);
            canvas = own;
            return true;
        }

        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null || !parent.TryGetLayout(out var parentLayout, out canvas))
        {
            layout = default;
            canvas = null!;
            return false;
        }

        layout = parentLayout.Place(this);
        return true;
    }
}
