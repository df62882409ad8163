/*
 * Plays a level from a file with `--play`, overwrites that file while the window is up, and checks
 * in the trace that the game took the new version. The trace holds one JSON object per line in the
 * order things happened, so the test can ask what came at or after the reload. The order of steps
 * matters: first draft, window up, second save, end of the run, and only then the trace.
 */
using System.Text.Json;

namespace Convoy.Desktop.Tests.Window;

// A window of its own: another test's window open at the same time would catch its search.
[Collection(Hosting.SoloGameRuns.Name)]
public sealed class LevelFileWindowTests : IDisposable
{
    /// <summary>
    /// The two drafts differ only in the text put in place of NAME, so the name in the reload event
    /// tells which save was read.
    /// </summary>
    private const string Level = """
        {
          "name": "NAME",
          "stretches": [ { "heading": "straight", "length": 200 } ],
          "finish": 180,
          "elements": [ { "kind": "car", "at": 30, "offset": 0 }, { "kind": "endzone" } ]
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("convoy-play-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void SavingTheFileWhileTheWindowPlaysReloadsTheLevel()
    {
        var file = Path.Combine(_folder, "draft.json");
        var trace = Path.Combine(_folder, "trace.jsonl");
        File.WriteAllText(file, Level.Replace("NAME", "First draft"));
        using var convoy = ConvoyProcess.Start("--play", file, "--seconds", "8", "--trace", trace, "--data-dir", Path.Combine(_folder, "data"));
        // `--sync` makes xdotool wait until a window with this title exists.
        var window = ConvoyProcess.Tool("xdotool", "search", "--sync", "--name", "^Convoy$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "the Convoy window never appeared");

        // The window opens only after the file was read, so this save is new to it.
        File.WriteAllText(file, Level.Replace("NAME", "Second draft, longer"));
        convoy.WaitForExit(60_000);

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var reload = events.FindIndex(e => e.GetProperty("ev").GetString() == "level-reload");
        Assert.True(reload >= 0, "the save was not reloaded");
        Assert.Equal("Second draft, longer", events[reload].GetProperty("name").GetString());
        // Searching from the reload onwards keeps a scene event of the first draft from passing
        // for the second's.
        Assert.Contains(events.Skip(reload), e => e.GetProperty("ev").GetString() == "scene");
        Assert.DoesNotContain(events, e => e.GetProperty("ev").GetString() == "level-refused");
    }
}
