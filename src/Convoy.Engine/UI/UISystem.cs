using System.Numerics;
using Convoy.Engine.Loop;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// The world's UI: its live canvases, hit-testing, the pointer events (handled once a frame just
/// before the Update pass, as an input system of the frame loop) and the draw list the platform walks.
///
/// Draw order is the hierarchy walked depth first: a parent under its children, later siblings
/// on top, canvases by SortOrder (then in the order they were switched on). The pointer hits the
/// topmost active element that is a target: a raycast-target graphic, or any component that
/// handles pointer events. The event goes to the nearest handler from that element up through its
/// parents, so a label inside a button presses the button, and an element below the topmost one
/// never hears it. Objects without a RectTransform, and their children, are not UI and are skipped.
/// </summary>
public sealed class UISystem : IInputSystem
{
    public int Order => SystemOrder.Interface;

    private readonly World _world;
    private readonly List<Canvas> _canvases;
    private readonly UIDrawList _drawList = new();
    private readonly PointerRouter _pointer;

    private UISystem(World world)
    {
        _world = world;
        _canvases = new List<Canvas>(world.Capacity.Canvases);
        _pointer = new PointerRouter(this, world);
        world.Loop.AddInputSystem(this);
    }

    public static UISystem Of(World world) => world.GetOrAddSystem(static w => new UISystem(w));

    /// <summary>Live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The element holding the current press (it will hear the release), if any.</summary>
    public SceneObject? PressedObject => _pointer.PressedObject;

    /// <summary>
    /// The clickable element (a button, a switch) the current press went to, if any: a press an
    /// element takes, as against one that lands on a backdrop or a full-screen drag area.
    /// </summary>
    public SceneObject? PressedClickTarget => _pointer.PressedClickTarget;

    /// <summary>The topmost target element under a window position, or null.</summary>
    public RectTransform? HitTest(Vector2 windowPosition)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.WorldSpace)
            {
                continue;
            }

            var point = canvas.WindowToCanvas(windowPosition);
            var hit = HitWalk(canvas.RectTransform, UILayout.Root(canvas.Size), point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    void IInputSystem.ProcessInput() => _pointer.Process();

    public UIDrawList BuildDrawList()
    {
        _drawList.Clear();
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // A world-space canvas out of the camera's sight draws nothing this frame.
            var scale = canvas.ScaleFactor;
            if (scale > 0f)
            {
                DrawWalk(canvas.RectTransform, UILayout.Root(canvas.Size), canvas, scale);
            }
        }

        return _drawList;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private static RectTransform? HitWalk(RectTransform element, in UILayout layout, Vector2 point)
    {
        var obj = element.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending)
        {
            return null;
        }

        var children = element.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = UIChild(children[i]);
            if (child is not null)
            {
                var hit = HitWalk(child, layout.Place(child), point);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return IsTarget(obj) && layout.CanvasRect.Contains(point) ? element : null;
    }

    private static bool IsTarget(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || component.IsDestroyPending)
            {
                continue;
            }

            if (component is Graphic { RaycastTarget: true } or IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
            {
                return true;
            }
        }

        return false;
    }

    // A child canvas is a root of its own and is walked as such.
    private static RectTransform? UIChild(Transform child)
    {
        var obj = child.SceneObject;
        var rect = obj.GetComponent<RectTransform>();
        return rect is null || obj.GetComponent<Canvas>() is not null ? null : rect;
    }

    private static UIRect FillClip(UIRect rect, float fill, FillDirection direction) => direction switch
    {
        FillDirection.RightToLeft => new UIRect(rect.X + rect.Width * (1f - fill), rect.Y, rect.Width * fill, rect.Height),
        FillDirection.BottomToTop => new UIRect(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill),
        FillDirection.TopToBottom => new UIRect(rect.X, rect.Y, rect.Width, rect.Height * fill),
        _ => new UIRect(rect.X, rect.Y, rect.Width * fill, rect.Height),
    };

    private static UIRect CentredSquare(UIRect rect)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        return new UIRect(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
    }

    private void DrawWalk(RectTransform element, in UILayout layout, Canvas canvas, float pixelScale)
    {
        var obj = element.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, IsDestroyPending: false } graphic)
            {
                Emit(graphic, layout, canvas, pixelScale);
            }
        }

        var children = element.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = UIChild(children[i]);
            if (child is not null)
            {
                DrawWalk(child, layout.Place(child), canvas, pixelScale);
            }
        }
    }

    private void Emit(Graphic graphic, in UILayout layout, Canvas canvas, float pixelScale)
    {
        var rect = canvas.ToWindow(layout.CanvasRect);
        if (rect.IsEmpty || graphic.Color.W <= 0f)
        {
            return;
        }

        var sizeScale = pixelScale * layout.UniformScale;
        switch (graphic)
        {
            case Image image:
                if (image.FillAmount <= 0f)
                {
                    return;
                }

                _drawList.Add(new UIDrawItem
                {
                    Kind = image.Kind,
                    Element = image,
                    Rect = rect,
                    ClipRect = FillClip(rect, image.FillAmount, image.FillDirection),
                    SpriteBox = CentredSquare(rect),
                    Color = image.Color,
                    Sprite = image.Sprite,
                    FillAmount = image.FillAmount,
                    FillDirection = image.FillDirection,
                    CornerRadius = image.CornerRadius * sizeScale,
                });
                break;
            case Text text:
                var chars = text.Chars;
                if (chars.IsEmpty)
                {
                    return;
                }

                _drawList.Add(new UIDrawItem
                {
                    Kind = UIElementKind.Text,
                    Element = text,
                    Rect = rect,
                    ClipRect = rect,
                    SpriteBox = rect,
                    Color = text.Color,
                    FillAmount = 1f,
                    Text = chars,
                    FontSize = text.FontSize * sizeScale,
                    Alignment = text.Alignment,
                });
                break;
        }
    }

    // Stable insertion sort: the list is short, nearly always sorted already, and this allocates nothing.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var current = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > current.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = current;
        }
    }
}
