using System.Numerics;

namespace Convoy.Engine.UI;

/// <summary>
/// One thing the platform draws for the UI, in window pixels (origin top-left, y down). A panel
/// is a rect of <see cref="Color"/> (rounded by <see cref="CornerRadius"/>); an image draws its
/// sprite's unit box onto <see cref="SpriteBox"/>, each shape's colour times <see cref="Color"/>;
/// text is <see cref="Text"/> at <see cref="FontSize"/> pixels, aligned in <see cref="Rect"/>.
/// Whatever is drawn is cut to <see cref="ClipRect"/>, the part that the fill amount shows.
/// </summary>
public readonly struct UIDrawItem
{
    public UIElementKind Kind { get; init; }

    public Graphic Element { get; init; }

    public UIRect Rect { get; init; }

    public UIRect ClipRect { get; init; }

    public UIRect SpriteBox { get; init; }

    public Vector4 Color { get; init; }

    public Sprite? Sprite { get; init; }

    public float FillAmount { get; init; }

    public FillDirection FillDirection { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>The text's characters as they stand when the list is made (a label's own buffer, not a copy).</summary>
    public ReadOnlyMemory<char> Text { get; init; }

    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }
}
