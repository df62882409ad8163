using System.Globalization;

namespace Convoy.Engine.UI;

/// <summary>
/// A line of text in its element's rect. Font sizes are in canvas units and scale with the
/// canvas. Labels let the pointer through by default, so a level label over the play area does
/// not swallow the steering touch; a label inside a button passes its press to the button anyway.
/// </summary>
/// <remarks>
/// A label that counts (a coin balance) can show a whole number with <see cref="SetNumber"/>: its
/// digits are written into the label's own buffer, so a count that changes mid-level makes no
/// string. <see cref="Value"/> still reads as that number, made into a string when read.
/// </remarks>
public sealed class Text : Graphic
{
    // The longest whole number, sign and all.
    private const int LongestNumber = 20;

    public Text() => RaycastTarget = false;

    // Null while the number in the buffer is shown and nobody has read it as a string yet.
    private string? _value = string.Empty;
    private char[]? _digits;
    private int _digitCount;
    private long _number;
    private bool _showsNumber;

    public string Value
    {
        get => _value ??= new string(_digits!, 0, _digitCount);
        set
        {
            _value = value ?? string.Empty;
            _showsNumber = false;
        }
    }

    /// <summary>What is shown, character by character: the value, or the number last set, as it stands.</summary>
    public ReadOnlyMemory<char> Chars => _value is not null ? _value.AsMemory() : _digits.AsMemory(0, _digitCount);

    /// <summary>Shows <paramref name="number"/> in invariant digits; setting the number already shown changes nothing.</summary>
    public void SetNumber(long number)
    {
        if (_showsNumber && number == _number)
        {
            return;
        }

        _digits ??= new char[LongestNumber];
        number.TryFormat(_digits, out _digitCount, provider: CultureInfo.InvariantCulture);
        _number = number;
        _showsNumber = true;
        _value = null;
    }

    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public override UIElementKind Kind => UIElementKind.Text;
}
