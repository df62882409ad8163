/*
 * Plays level files through the convoy command and holds the level format's page to the code. Doc
 * finds docs/levels.md, and WriteExample cuts the page's JSON block out into the test's temporary
 * folder. The winning run checks that file, plays it headless, then reads the trace for the win
 * and the saved preferences for what changed. A refused file must end with code 1, one error line
 * and no data folder, and the last test looks up each element kind and theme on the page.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Convoy.Desktop.Hosting;
using Convoy.Desktop.Tests.Window;
using Convoy.Game.Content;
using Convoy.Game.Levels;

namespace Convoy.Desktop.Tests.Cli;

// `convoy --play FILE` run as a level maker runs it, and the level file format's page, whose
// example is the level these runs play.
public sealed partial class PlayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("convoy-play-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Doc()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder that holds the solution. Above the root
        // Parent is null, which ends the loop and fails the assert below.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Convoy.sln")))
        {
            folder = folder.Parent;
        }

        Assert.NotNull(folder);
        return File.ReadAllText(Path.Combine(folder.FullName, "docs", "levels.md"));
    }

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy group stops at the first closing
    /// fence. The newline right after "json" must be a bare line feed.
    /// </summary>
    [GeneratedRegex("```json\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();

    private string WriteExample()
    {
        // Single fails on no match and on two, so the page must hold exactly one block fenced as
        // json.
        var example = Assert.Single(JsonBlock().Matches(Doc())).Groups[1].Value;
        var path = Path.Combine(_folder, "example.json");
        File.WriteAllText(path, example);
        return path;
    }

    [Fact]
    public void TheDocumentsExampleChecksCleanAndPlaysHeadlessToAWinThatLeavesTheCampaignAlone()
    {
        var file = WriteExample();
        // Checked before the data folder and trace exist, while the example is the only file in
        // the folder.
        Assert.Equal(0, new LevelCheck(_folder).Run(TextWriter.Null));

        // A player five levels into the campaign tries a level file.
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Two different numbers, so raising either one or copying one over the other shows up at
        // the end.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ints": { "LevelNumber": 7, "PlayLevelNumber": 5 }, "floats": {}, "strings": {} }""");
        var trace = Path.Combine(_folder, "trace.jsonl");

        var (code, errors) = ConvoyProcess.Run("--play", file, "--headless", "--autoplay", "--seconds", "45", "--data-dir", data, "--trace", trace);

        Assert.True(code == 0, errors);
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // FindIndex gives -1 when there is no win, which the next assert turns into a readable
        // failure.
        var win = events.FindIndex(e => e.GetProperty("ev").GetString() == "state" && e.GetProperty("state").GetString() == "Win");
        Assert.True(win > 0, "the driver did not win the example");
        // A scene event after the win shows the run carried on into another scene, so the
        // preferences below are read after the level was left.
        Assert.Contains(events.Skip(win), e => e.GetProperty("ev").GetString() == "scene");

        // Won and continued from, the file's level counts for nothing in the campaign.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal((7, 5), (ints.GetProperty("LevelNumber").GetInt32(), ints.GetProperty("PlayLevelNumber").GetInt32()));
        // The starting preferences have no coin entry, so the run itself must have written one;
        // GetProperty throws if it is missing.
        Assert.True(ints.GetProperty("coin").GetInt32() > 0, "the end zone paid nothing");
    }

    /// <summary>
    /// The broken text is 16 characters long, so column 17 is the place just past its end, where
    /// the JSON breaks off. A null text means the file is never written.
    /// </summary>
    [Theory]
    [InlineData("broken.json", "{ \"stretches\": [", "broken.json: line 1, column 17: is not valid JSON")]
    [InlineData("gone.json", null, "gone.json: file: cannot be read (there is no such file)")]
    public void AFileTheCheckerRefusesIsNotPlayed(string name, string? text, string line)
    {
        var file = Path.Combine(_folder, name);
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        var data = Path.Combine(_folder, "data");
        var (code, errors) = ConvoyProcess.Run("--play", file, "--headless", "--seconds", "1", "--data-dir", data);

        Assert.Equal(1, code);
        Assert.Equal([line], errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The test only names this folder and does not make it, so its presence would come from
        // the run.
        Assert.False(Directory.Exists(data), "the refused run opened the data folder");
    }

    [Fact]
    public void TheDocumentNamesEveryElementKindAndEveryTheme()
    {
        var doc = Doc();
        foreach (var kind in Enum.GetValues<LevelElementKind>())
        {
            // Asks for a table cell holding the kind in lower case, so a new enum member fails
            // here until the page has a row for it. Themes only need to appear in backticks
            // somewhere.
            Assert.Contains($"| `{kind.ToString().ToLowerInvariant()}` |", doc);
        }

        foreach (var theme in LevelThemes.Names)
        {
            Assert.Contains($"`{theme}`", doc);
        }
    }
}
