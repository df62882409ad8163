using System.Text.Json;

namespace Convoy.Desktop.Tests.Window;

// Clicks as xdotool makes them: the press and the release reach the window together, quicker than
// any frame. The pointer belongs to the whole display, so this runs alone.
[Collection(Hosting.SoloGameRuns.Name)]
public sealed class QuickClickTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-click-" + Guid.NewGuid().ToString("N"));

    public QuickClickTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AQuickClickOnTheGearOpensTheSettingsAndLeavesTheMenuUpAndOneElsewhereStartsTheRun()
    {
        var trace = Path.Combine(_folder, "clicks.jsonl");
        using var convoy = ConvoyProcess.Start("--seconds", "6", "--trace", trace, "--data-dir", _folder);
        var window = ConvoyProcess.Tool("xdotool", "search", "--sync", "--all", "--pid", convoy.Id.ToString(), "--name", "^Convoy$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "the Convoy window never appeared");

        // The gear sits in the top right corner of the 540 x 960 window; the second click lands
        // in the open middle of the menu.
        ConvoyProcess.Tool(
            "xdotool",
            "sleep", "2",
            "mousemove", "--window", window!, "487", "52", "sleep", "0.3", "click", "1", "sleep", "1",
            "mousemove", "--window", window!, "270", "700", "sleep", "0.3", "click", "1");
        Assert.True(convoy.WaitForExit(60_000), "convoy did not finish");
        Assert.Equal(0, convoy.ExitCode);

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var downs = events.Where(e => Ev(e) == "input" && Text(e, "pointer") == "down").Select(e => Frame(e)).ToList();
        var ups = events.Where(e => Ev(e) == "input" && Text(e, "pointer") == "up").Select(e => Frame(e)).ToList();
        Assert.Equal(2, downs.Count);
        Assert.Equal(2, ups.Count);

        // The gear's click sounds and opens the panel; the run starts only with the second click.
        Assert.Contains(events, e => Ev(e) == "sound" && Text(e, "clip") == "buttonClip" && Frame(e) > downs[0] && Frame(e) < downs[1]);
        var started = events.Where(e => Ev(e) == "state" && Text(e, "state") == "Gameplay").Select(e => Frame(e)).ToList();
        Assert.NotEmpty(started);
        Assert.True(started[0] > downs[1], $"the run started in frame {started[0]}, before the click in the middle (frame {downs[1]})");
    }

    private static string? Ev(JsonElement e) => e.GetProperty("ev").GetString();

    private static string? Text(JsonElement e, string name) => e.TryGetProperty(name, out var value) ? value.GetString() : null;

    private static long Frame(JsonElement e) => e.GetProperty("f").GetInt64();
}
