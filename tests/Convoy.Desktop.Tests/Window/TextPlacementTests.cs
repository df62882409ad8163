/*
 * Checks the top left corner that TextPlacement.Origin gives a line of text for nine alignments
 * within one rect.
 */
using System.Numerics;
using Convoy.Desktop.Window;
using Convoy.Engine.UI;

namespace Convoy.Desktop.Tests.Window;

public class TextPlacementTests
{
    // A 200 x 100 rect at (100, 50) holding a 40 x 20 line of text.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100, 50)]
    [InlineData(TextAlignment.UpperCenter, 180, 50)]
    [InlineData(TextAlignment.UpperRight, 260, 50)]
    [InlineData(TextAlignment.MiddleLeft, 100, 90)]
    [InlineData(TextAlignment.MiddleCenter, 180, 90)]
    [InlineData(TextAlignment.MiddleRight, 260, 90)]
    [InlineData(TextAlignment.LowerLeft, 100, 130)]
    [InlineData(TextAlignment.LowerCenter, 180, 130)]
    [InlineData(TextAlignment.LowerRight, 260, 130)]
    public void TextSitsWhereItsAlignmentSays(TextAlignment alignment, float x, float y)
    {
        // The room left over is 200 - 40 = 160 across and 100 - 20 = 80 down. Left and upper add
        // none of it, center and middle half, right and lower all: MiddleCenter gives (100 + 80,
        // 50 + 40) = (180, 90).
        Assert.Equal(new Vector2(x, y), TextPlacement.Origin(new UIRect(100, 50, 200, 100), new Vector2(40, 20), alignment));
    }
}
