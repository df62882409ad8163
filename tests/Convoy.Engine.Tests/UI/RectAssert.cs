/*
 * Compares two rectangles value by value within a tolerance, 0.01 by default, because scaled float
 * layout seldom lands on exact numbers.
 */
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

internal static class RectAssert
{
    public static void Near(UIRect expected, UIRect actual, float tolerance = 0.01f)
    {
        // A NaN on either side fails, since comparisons with NaN are false.
        var close = MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance
            && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}.");
    }
}
