using System.Globalization;
using System.Text.Json;
using Convoy.Desktop.Tests.Hosting;

namespace Convoy.Desktop.Tests.Window;

// Level 1 steered in the real window by the arrow keys alone, as xdotool presses and lets go of
// them. The keyboard belongs to the whole display, so this runs alone.
[Collection(SoloGameRuns.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    // Frames of the window follow the wall clock, which a busy machine makes less even than the
    // headless run's; the presses still reach most cars.
    private const int FewestJoins = 14;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-keyboard-" + Guid.NewGuid().ToString("N"));

    public KeyboardWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheArrowKeysAloneWinLevelOneInTheWindowAndItsRecordingReplaysToTheSameTrace()
    {
        var trace = Path.Combine(_folder, "window.jsonl");
        var record = Path.Combine(_folder, "record.jsonl");
        using var convoy = ConvoyProcess.Start("--level", "1", "--seconds", "55", "--trace", trace, "--record", record, "--data-dir", Path.Combine(_folder, "window"));
        var window = ConvoyProcess.Tool("xdotool", "search", "--sync", "--all", "--pid", convoy.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Convoy$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "the Convoy window never appeared");
        ConvoyProcess.Tool("xdotool", "windowfocus", "--sync", window!);

        // One xdotool run holds the whole schedule, so its sleeps alone time the presses.
        var args = new List<string> { "sleep", "2" };
        var last = 0.0;
        foreach (var (time, key, down, _) in LevelOneKeys.Script())
        {
            if (last > 0)
            {
                args.AddRange(["sleep", (time - last).ToString("0.000", CultureInfo.InvariantCulture)]);
            }

            args.AddRange([down ? "keydown" : "keyup", key.ToString()]);
            last = time;
        }

        ConvoyProcess.Tool("xdotool", [.. args]);
        Assert.True(convoy.WaitForExit(90_000), "convoy did not finish");
        Assert.Equal(0, convoy.ExitCode);

        var played = Meaningful(trace);
        var events = played.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var joins = events.Count(e => Ev(e) == "join");
        Assert.True(joins >= FewestJoins, $"only {joins} of {LevelOneKeys.Cars} cars joined");
        Assert.Contains(events, e => Ev(e) == "state" && Text(e, "state") == "Win");
        Assert.DoesNotContain(events, e => Ev(e) == "input" && Text(e, "pointer") is not null);
        Assert.Equal(["Left", "Right", "Up"], events.Where(e => Ev(e) == "input").Select(e => Text(e, "key")).Distinct().Order());

        var replay = Path.Combine(_folder, "replay.jsonl");
        var (code, errors) = ConvoyProcess.Run("--headless", "--level", "1", "--input", record, "--trace", replay, "--data-dir", Path.Combine(_folder, "replay"));
        Assert.True(code == 0, errors);
        Assert.Equal(played, Meaningful(replay));
    }

    // xdotool's `key` presses and lets go together, between two of the window's frames: the run
    // still starts on Up, pauses on Escape and resumes on Enter.
    [WindowFact]
    public void KeysTappedQuickerThanAFrameStartPauseAndResumeTheRun()
    {
        var trace = Path.Combine(_folder, "taps.jsonl");
        using var convoy = ConvoyProcess.Start("--level", "1", "--seconds", "7", "--trace", trace, "--data-dir", Path.Combine(_folder, "taps"));
        var window = ConvoyProcess.Tool("xdotool", "search", "--sync", "--all", "--pid", convoy.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Convoy$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "the Convoy window never appeared");
        ConvoyProcess.Tool("xdotool", "windowfocus", "--sync", window!, "sleep", "2", "key", "Up", "sleep", "1", "key", "Escape", "sleep", "1", "key", "Return");
        Assert.True(convoy.WaitForExit(60_000), "convoy did not finish");
        Assert.Equal(0, convoy.ExitCode);

        var states = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => Ev(e) == "state").Select(e => Text(e, "state")).ToList();
        Assert.Equal(["Gameplay", "Pause", "Gameplay"], states);
    }

    // The window's run says in the log that it found no sound device; the headless run opens none.
    private static string[] Meaningful(string trace) =>
        File.ReadAllLines(trace).Where(l => Ev(JsonDocument.Parse(l).RootElement) != "log").ToArray();

    private static string? Ev(JsonElement e) => e.GetProperty("ev").GetString();

    private static string? Text(JsonElement e, string name) => e.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
