using System.Numerics;

namespace Convoy.Engine.UI;

// Where one element sits: its rect in the frame its parent laid it out in, and the mapping from
// that frame to canvas units (a scale and an offset per axis), which carries the local scales of
// the element and its ancestors. Children lay out in the element's own unscaled rect and inherit
// the mapping, so a button punched to 1.2x takes its label with it.
internal readonly struct UILayout
{
    private readonly Vector2 _scale;
    private readonly Vector2 _offset;

    private UILayout(UIRect frameRect, Vector2 scale, Vector2 offset)
    {
        FrameRect = frameRect;
        _scale = scale;
        _offset = offset;
    }

    public UIRect FrameRect { get; }

    // The mean of the two axis scales, for sizes that have no axis (font sizes, corner radii).
    public float UniformScale => (MathF.Abs(_scale.X) + MathF.Abs(_scale.Y)) * 0.5f;

    public UIRect CanvasRect
    {
        get
        {
            var x0 = FrameRect.X * _scale.X + _offset.X;
            var x1 = FrameRect.XMax * _scale.X + _offset.X;
            var y0 = FrameRect.Y * _scale.Y + _offset.Y;
            var y1 = FrameRect.YMax * _scale.Y + _offset.Y;
            if (FrameRect.Width < 0f || FrameRect.Height < 0f)
            {
                return new UIRect(x0, y0, x1 - x0, y1 - y0);
            }

            return new UIRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    public static UILayout Root(Vector2 canvasSize) => new(new UIRect(0f, 0f, canvasSize.X, canvasSize.Y), Vector2.One, Vector2.Zero);

    public UILayout Place(RectTransform child)
    {
        var parent = FrameRect;
        var anchorMin = new Vector2(parent.X + child.AnchorMin.X * parent.Width, parent.Y + child.AnchorMin.Y * parent.Height);
        var anchorMax = new Vector2(parent.X + child.AnchorMax.X * parent.Width, parent.Y + child.AnchorMax.Y * parent.Height);
        var size = anchorMax - anchorMin + child.SizeDelta;

        // The anchored position is where the pivot sits relative to the point of the anchor box
        // that the pivot names, so a (0.5, 1) pivot under top anchors measures from the top edge.
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * child.Pivot + child.AnchoredPosition;
        var min = pivotPoint - size * child.Pivot;
        var rect = new UIRect(min.X, min.Y, size.X, size.Y);

        var local = child.Transform.LocalScale;
        var ownScale = new Vector2(local.X, local.Y);

        // Scaling about the pivot (x -> P + (x - P) * s), then through the parent's mapping.
        var scale = _scale * ownScale;
        var offset = pivotPoint * (Vector2.One - ownScale) * _scale + _offset;
        return new UILayout(rect, scale, offset);
    }
}
