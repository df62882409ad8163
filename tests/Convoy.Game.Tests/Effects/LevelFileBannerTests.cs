using Convoy.Game.Effects;

namespace Convoy.Game.Tests.Effects;

public sealed class LevelFileBannerTests
{
    // A problem line is broken between words to fit the card; a name longer than a line is cut
    // where the line ends, and a text longer than the card ends in three dots.
    [Theory]
    [InlineData("a.json: finish: 10 must lie on the last stretch", 0, false)]
    [InlineData("a.json: elements[12].offset: 9 is off the road (at most 5 either side)", 0, false)]
    [InlineData("a.json: file: cannot be read", 60, false)]
    [InlineData("a.json: elements[3]: stands on elements[2], and the rest of this line runs on and on and on, past the third line of the card and well beyond its edge", 0, true)]
    [InlineData("a.json: file: cannot be read", 200, true)]
    public void AProblemIsWrappedToTheCard(string problem, int longName, bool cut)
    {
        var text = new string('x', longName) + problem;

        var lines = LevelFileBanner.Wrap(text).Split('\n');

        Assert.InRange(lines.Length, 1, LevelFileBanner.MostLines);
        Assert.All(lines, l => Assert.InRange(l.Length, 1, LevelFileBanner.LineLength));
        Assert.Equal(cut, lines[^1].EndsWith("...", StringComparison.Ordinal));
        var shown = string.Concat(lines.Select(l => (cut && l == lines[^1] ? l[..^3] : l).Replace(" ", "")));
        Assert.True(cut ? text.Replace(" ", "").StartsWith(shown, StringComparison.Ordinal) : text.Replace(" ", "") == shown, string.Join(" / ", lines));
    }
}
