/*
 * Pins how LaunchCommand.Parse turns arguments into an outcome: settings for a run, an error of
 * one line, or help and version text put out through the writer it is given. The tests stop at
 * that outcome and start no game. Accepted values are paired with refused neighbours, so the
 * limits of frame time, window size and level number are held from both sides. Cases that depend
 * on the disk use temporary files or folders, which the tests delete again.
 */
using Convoy.Desktop.Cli;

namespace Convoy.Desktop.Tests.Cli;

public class LaunchCommandTests
{
    [Fact]
    public void EveryOptionReachesTheSettings()
    {
        // The input script has to exist, since a missing --input file is refused; an empty one is
        // enough for parsing.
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

    /// <summary>
    /// Each row is one whole command line. Several sit just outside a limit whose accepted side is
    /// tested below: 0.00009 against 0.0001 for the frame time, 199 against 200 for the width.
    /// Others break a pairing: --screenshot without --at, --at without --screenshot, both together
    /// with --headless, or --play with --level.
    /// </summary>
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
    [InlineData("--window-size", "540")]
    [InlineData("--window-size", "540x")]
    [InlineData("--window-size", "x960")]
    [InlineData("--window-size", "0x0")]
    [InlineData("--window-size", "-540x960")]
    [InlineData("--window-size", "540x960x2")]
    [InlineData("--window-size", "54.0x960")]
    [InlineData("--window-size", "199x960")]
    [InlineData("--window-size", "540x99999")]
    [InlineData("--window-size", "wide")]
    public void BadOptionsAreRefusedWithOneLine(params string[] args)
    {
        var outcome = LaunchCommand.Parse(args, TextWriter.Null);

        Assert.Null(outcome.Settings);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Error));
        // The message has to fit on one line, and the check for "System." below keeps .NET type
        // names out of it.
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
        // The --seconds option is there because a headless run needs something that ends it;
        // without it the refusal would have nothing to do with the frame time.
        var outcome = LaunchCommand.Parse(new[] { "--headless", "--seconds", "1", "--frame-time", frameTime }, TextWriter.Null);

        Assert.NotNull(outcome.Settings);
    }

    /// <summary>
    /// The null row leaves the option out and so pins the default of 540 by 960. The separator may
    /// be a small or a capital X.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("200x7680", 200, 7680)]
    public void TheWindowSizeIsReadAsWidthThenHeight(string? size, int width, int height)
    {
        var args = size is null ? Array.Empty<string>() : new[] { "--window-size", size };
        // The type check also fails on null, so a refused size ends the test here and not in a
        // null reference on the next line.
        var s = Assert.IsType<Game.LaunchSettings>(LaunchCommand.Parse(args, TextWriter.Null).Settings);

        Assert.Equal((width, height), (s.WindowWidth, s.WindowHeight));
    }

    [Fact]
    public void HelpIsShownAndNamesTheOptions()
    {
        // The help text goes to the writer handed to Parse, so it can be read back without
        // touching the console.
        var help = new StringWriter();
        var outcome = LaunchCommand.Parse(new[] { "--help" }, help);

        Assert.True(outcome.HelpShown);
        Assert.Contains("--headless", help.ToString());
        Assert.Contains("--record", help.ToString());
        Assert.Contains("--verbose", help.ToString());
        Assert.Contains("--window-size", help.ToString());

        // The folder may be left out, and the help says so.
        Assert.Contains("--check-levels [DIR] ", help.ToString());
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndRunsNothing()
    {
        var output = new StringWriter();
        var outcome = LaunchCommand.Parse(new[] { "--version" }, output);

        // The version sets the same HelpShown flag as the help does, and the null Settings leave
        // nothing to run.
        Assert.True(outcome.HelpShown);
        Assert.Null(outcome.Settings);
        // Carriage returns are taken out first, so a Windows line ending also matches the single
        // newline the pattern asks for.
        Assert.Matches(@"^convoy \d+\.\d+\.\d+\n$", output.ToString().Replace("\r", "", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelPastTheLastIsRefusedWithTheNumberOfLevels()
    {
        // Taken from the campaign, so the limit moves along when levels are added.
        var count = Game.Levels.Campaign.Entries.Count;

        // Levels count from 1, so count + 1 is the first number past the end and count itself must
        // still be accepted. Level 0 is among the bad options above.
        var past = LaunchCommand.Parse(new[] { "--headless", "--seconds", "1", "--level", (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) }, TextWriter.Null);
        var last = LaunchCommand.Parse(new[] { "--headless", "--seconds", "1", "--level", count.ToString(System.Globalization.CultureInfo.InvariantCulture) }, TextWriter.Null);

        Assert.Contains($"the game has {count} levels", past.Error);
        Assert.NotNull(last.Settings);
    }

    // Refused before anything runs: the line names what is wrong, and a missing folder is not made.
    [Theory]
    [InlineData("needs --seconds S, --input FILE or --autoplay", "--headless")]
    [InlineData("comes after the run ends (--seconds 2)", "--screenshot", "{dir}/a.png", "--at", "5", "--seconds", "2")]
    [InlineData("the folder {dir}/missing does not exist", "--screenshot", "{dir}/missing/a.png", "--at", "1")]
    [InlineData("the folder {dir}/missing does not exist", "--headless", "--seconds", "1", "--trace", "{dir}/missing/t.jsonl")]
    [InlineData("is a folder", "--headless", "--seconds", "1", "--record", "{dir}")]
    [InlineData("--audio-out /proc/convoy.wav cannot be written", "--headless", "--seconds", "1", "--audio-out", "/proc/convoy.wav")]
    [InlineData("an empty folder name", "--check-levels", "")]
    public void ProblemsAreRefusedUpFrontNamingWhatIsWrong(string expected, params string[] args)
    {
        // Attribute arguments must be constants, so the rows write {dir} and the real folder is
        // put in here, in the arguments and in the expected text alike.
        var folder = Directory.CreateTempSubdirectory("convoy-cli-").FullName;
        try
        {
            var outcome = LaunchCommand.Parse(args.Select(a => a.Replace("{dir}", folder, StringComparison.Ordinal)).ToArray(), TextWriter.Null);

            // Settings and LevelCheck are both null, so a refused line leaves neither a run nor a
            // check to start.
            Assert.Null(outcome.Settings);
            Assert.Null(outcome.LevelCheck);
            Assert.Contains(expected.Replace("{dir}", folder, StringComparison.Ordinal), outcome.Error);
            // That phrase opens .NET's own message for denied access; the error must use the
            // command's wording instead.
            Assert.DoesNotContain("Access to the path", outcome.Error);
            // Only the rows that name {dir}/missing could create it, but the check costs nothing
            // for the others.
            Assert.False(Directory.Exists(Path.Combine(folder, "missing")), "a missing folder was made");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TryingAnOutputFileLeavesItAsItWas()
    {
        var folder = Directory.CreateTempSubdirectory("convoy-cli-").FullName;
        try
        {
            var kept = Path.Combine(folder, "kept.jsonl");
            // The text lets the test tell an untouched file from one that was emptied or
            // overwritten while being tried.
            File.WriteAllText(kept, "an earlier trace");
            var fresh = Path.Combine(folder, "fresh.wav");

            var outcome = LaunchCommand.Parse(new[] { "--headless", "--seconds", "1", "--trace", kept, "--audio-out", fresh }, TextWriter.Null);

            // Settings are present, so both output paths were accepted; the two checks below then
            // show that accepting them changed nothing on disk.
            Assert.NotNull(outcome.Settings);
            Assert.Equal("an earlier trace", File.ReadAllText(kept));
            Assert.False(File.Exists(fresh));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
