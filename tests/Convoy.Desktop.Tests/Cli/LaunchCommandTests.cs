using Convoy.Desktop.Cli;

namespace Convoy.Desktop.Tests.Cli;

public class LaunchCommandTests
{
    [Fact]
    public void EveryOptionReachesTheSettings()
    {
        var script = Path.GetTempFileName();
        var outcome = LaunchCommand.Parse(
            new[] { "--headless", "--frame-time", "0.02", "--seconds", "5", "--level", "3", "--data-dir", "/tmp/x", "--input", script, "--record", "/tmp/r.jsonl", "--autoplay", "--trace", "/tmp/t.jsonl", "--audio-out", "/tmp/a.wav" },
            TextWriter.Null);

        var s = Assert.IsType<Game.LaunchSettings>(outcome.Settings);
        Assert.True(s.Headless);
        Assert.Equal(0.02f, s.FrameTime);
        Assert.Equal(5, s.Seconds);
        Assert.Equal(3, s.Level);
        Assert.Equal("/tmp/x", s.DataDir);
        Assert.Equal(script, s.InputFile);
        Assert.Equal("/tmp/r.jsonl", s.RecordFile);
        Assert.True(s.Autoplay);
        Assert.Equal("/tmp/t.jsonl", s.TraceFile);
        Assert.Equal("/tmp/a.wav", s.AudioOutFile);
        File.Delete(script);

        // --play chooses the level as --level does, so it goes without it.
        Assert.Equal("/tmp/draft.json", LaunchCommand.Parse(["--play", "/tmp/draft.json"], TextWriter.Null).Settings?.PlayFile);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-1")]
    [InlineData("--frame-time", "0")]
    [InlineData("--frame-time", "1e-9")]
    [InlineData("--frame-time", "0.00009")]
    [InlineData("--frame-time", "1.5")]
    [InlineData("--level", "0")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--at", "2")]
    [InlineData("--headless", "--screenshot", "a.png", "--at", "1")]
    [InlineData("--input", "/no/such/file.jsonl")]
    [InlineData("--trace")]
    [InlineData("--play", "a.json", "--level", "2")]
    [InlineData("--play", "")]
    public void BadOptionsAreRefusedWithOneLine(params string[] args)
    {
        var outcome = LaunchCommand.Parse(args, TextWriter.Null);

        Assert.Null(outcome.Settings);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Error));
        Assert.DoesNotContain('\n', outcome.Error!);
        Assert.DoesNotContain("System.", outcome.Error!);
    }

    // The frame clock only moves on by the frame time: a billionth of a second a frame would need
    // three billion frames for --seconds 3, a run that never ends.
    [Theory]
    [InlineData("0.0001")]
    [InlineData("1")]
    public void FrameTimesAtTheEdgesOfTheRangeAreAccepted(string frameTime)
    {
        var outcome = LaunchCommand.Parse(new[] { "--headless", "--frame-time", frameTime }, TextWriter.Null);

        Assert.NotNull(outcome.Settings);
    }

    [Fact]
    public void HelpIsShownAndNamesTheOptions()
    {
        var help = new StringWriter();
        var outcome = LaunchCommand.Parse(new[] { "--help" }, help);

        Assert.True(outcome.HelpShown);
        Assert.Contains("--headless", help.ToString());
        Assert.Contains("--record", help.ToString());
    }
}
