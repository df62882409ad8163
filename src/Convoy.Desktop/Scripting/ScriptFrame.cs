using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.UI;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// Where a script's pointer positions lie in a window. Scripts and recordings are written in
/// layout pixels, those of the 540 x 960 portrait window; in a window of another size they are
/// scaled as the interface is, by the same factor on both axes (the smaller of the two ratios), so
/// a drag across the road steers alike in any window. The spare room of a wider (or taller)
/// window is shared out as the interface's own layout shares it: a press on an element anchored
/// to the left edge (the pause button) lands that far from the left edge, one on an element
/// anchored to the right (the gear) that far from the right, anything else about the middle. The
/// moves and the release of a press keep the press's place, so a drag stays whole.
/// A press recorded in a window with spare room carries the share it was given, so the recording
/// lands on the same spot again at any size; a press written without one (a hand-made script)
/// takes the share of what lies under it in the portrait window.
/// One frame serves one side: the player's maps the script into the window, the recorder's back.
/// </summary>
public sealed class ScriptFrame
{
    /// <summary>The layout that script coordinates are written in.</summary>
    public static readonly Vector2 LayoutSize = new(540, 960);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // The share of the spare room the current press (and its moves and release) are placed by.
    private Vector2 _share = Middle;

    /// <summary>The interface whose layout shares out the spare room; with none, every press is placed about the middle.</summary>
    public UISystem? Interface { get; set; }

    /// <summary>Window pixels per layout pixel: the interface's own fit.</summary>
    public static float Scale(Vector2 window) => MathF.Min(window.X / LayoutSize.X, window.Y / LayoutSize.Y);

    /// <summary>The window's room beyond the scaled portrait layout, on the axis where it is roomier.</summary>
    public static Vector2 Spare(Vector2 window) => Vector2.Max(Vector2.Zero, window - LayoutSize * Scale(window));

    /// <summary>A script's pointer event, placed in the window; <paramref name="input"/> is laid out again for the portrait window for a moment to see what a press without a recorded share lands on.</summary>
    public Vector2 ToWindow(in InputEvent e, InputState input, Vector2 window)
    {
        var layout = new Vector2(e.X, e.Y);
        var spare = Spare(window);
        if (e.Kind == InputEventKind.PointerDown)
        {
            _share = spare == Vector2.Zero ? Middle : e.Share ?? PortraitShare(layout, input);
        }

        return layout * Scale(window) + _share * spare;
    }

    /// <summary>A pointer event at a window position, in layout pixels; a press in a window with spare room carries its share.</summary>
    public InputEvent ToLayout(InputEventKind kind, Vector2 position, Vector2 window)
    {
        var spare = Spare(window);
        Vector2? share = null;
        if (kind == InputEventKind.PointerDown)
        {
            _share = spare == Vector2.Zero ? Middle : ShareOf(Interface?.HitTest(position));
            share = spare == Vector2.Zero ? null : _share;
        }

        var layout = (position - _share * spare) / Scale(window);
        return new InputEvent(0, kind, layout.X, layout.Y, Share: share);
    }

    // What a press lands on in the portrait window the script was written for.
    private Vector2 PortraitShare(Vector2 layout, InputState input)
    {
        if (Interface is null)
        {
            return Middle;
        }

        var (width, height) = (input.ScreenWidth, input.ScreenHeight);
        input.SetScreenSize((int)LayoutSize.X, (int)LayoutSize.Y);
        try
        {
            return ShareOf(Interface.HitTest(layout));
        }
        finally
        {
            input.SetScreenSize(width, height);
        }
    }

    // On each axis, the outermost element on the way from the hit element to the canvas that is
    // anchored at a point (not stretched) decides where the spare room puts it: its anchor, from
    // the left and from the top. Elements that stretch all the way (a screen, the steering pad)
    // are placed about the middle, where the road is.
    private static Vector2 ShareOf(RectTransform? hit)
    {
        var share = Middle;
        var (foundX, foundY) = (false, false);
        var chain = new List<RectTransform>();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }

            if (t.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                chain.Add(rect);
            }
        }

        for (var i = chain.Count - 1; i >= 0 && !(foundX && foundY); i--)
        {
            var rect = chain[i];
            if (!foundX && rect.AnchorMin.X == rect.AnchorMax.X)
            {
                share.X = rect.AnchorMin.X;
                foundX = true;
            }

            if (!foundY && rect.AnchorMin.Y == rect.AnchorMax.Y)
            {
                share.Y = 1f - rect.AnchorMin.Y;
                foundY = true;
            }
        }

        return share;
    }
}
