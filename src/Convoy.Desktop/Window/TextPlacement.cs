using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Desktop.Window;

/// <summary>Where a line of text of a measured size starts (its top-left, whole pixels) to sit aligned in its rect.</summary>
internal static class TextPlacement
{
    public static Vector2 Origin(UIRect rect, Vector2 measured, TextAlignment alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - measured.X) * 0.5f,
            _ => rect.XMax - measured.X,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - measured.Y) * 0.5f,
            _ => rect.YMax - measured.Y,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
