/*
 * Plays a key script headless while recording its input, checks the traced events, then feeds the
 * recording to a second run whose trace must come out the same.
 */
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Game;

namespace Convoy.Desktop.Tests.Hosting;

// The first level of the campaign played as the program plays it, with the arrow keys alone.
[Collection(SoloGameRuns.Name)]
public sealed class KeyboardRunTests : IDisposable
{
    private readonly GameRunFolder _run = new("convoy-keys");

    private string _folder => _run.Path;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheArrowKeysAloneJoinEveryCarOfLevelOneAndWinItAndTheRecordingReplaysTheRun()
    {
        var script = Path.Combine(_folder, "keys.jsonl");
        File.WriteAllLines(script, LevelOneKeys.Script().Select(k => k.Line));
        var record = Path.Combine(_folder, "record.jsonl");
        var played = Run(new LaunchSettings { Headless = true, Seconds = LevelOneKeys.Seconds, Level = 1, InputFile = script, RecordFile = record, TraceFile = Path.Combine(_folder, "played.jsonl") });

        var events = played.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(LevelOneKeys.Cars, events.Count(e => Ev(e) == "join"));
        Assert.Contains(events, e => Ev(e) == "state" && e.GetProperty("state").GetString() == "Win");
        // A traced input event with a pointer field would mean that something other than keys had
        // steered.
        Assert.DoesNotContain(events, e => Ev(e) == "input" && e.TryGetProperty("pointer", out _));

        // No Seconds is set, yet the replay must stop where the first run did, or the traces would
        // differ in length.
        var replayed = Run(new LaunchSettings { Headless = true, Level = 1, InputFile = record, TraceFile = Path.Combine(_folder, "replayed.jsonl") });
        Assert.Equal(played, replayed);
    }

    private static string? Ev(JsonElement e) => e.GetProperty("ev").GetString();

    private string Run(LaunchSettings settings)
    {
        // The data folder takes the trace file's name, "played" or "replayed", so the replay
        // doesn't start from progress the first run saved. Each call therefore needs a TraceFile
        // with a name of its own.
        using (var session = GameSession.Open(settings with { DataDir = Path.Combine(_folder, Path.GetFileNameWithoutExtension(settings.TraceFile!)) }, ConvoyGame.Install))
        {
            HeadlessRunner.Run(session);
        }

        // Read only once the session is disposed, when it has finished with the trace.
        return File.ReadAllText(settings.TraceFile!);
    }
}
