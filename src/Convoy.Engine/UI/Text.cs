namespace Convoy.Engine.UI;

/// <summary>
/// A line of text in its element's rect. Font sizes are in canvas units and scale with the
/// canvas. Labels let the pointer through by default, so a level label over the play area does
/// not swallow the steering touch; a label inside a button passes its press to the button anyway.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    private string _value = string.Empty;

    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public override UIElementKind Kind => UIElementKind.Text;
}
