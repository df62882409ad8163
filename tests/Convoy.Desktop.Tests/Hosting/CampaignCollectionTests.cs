using System.Diagnostics;
using System.Text.Json;
using Convoy.Game.Levels;

namespace Convoy.Desktop.Tests.Hosting;

/// <summary>
/// The whole campaign played by the autoplay driver in the real program, headless, with the
/// runtime's default collector settings: no garbage collection of any generation happens from a
/// level's first frame to its win or fail screen. Collection counts are process-wide, so the plays
/// run in a process of their own; each win or fail screen traces ("gc") the collections since the
/// level was ready to play.
/// </summary>
public sealed class CampaignCollectionTests : IDisposable
{
    // Every level won at the first try takes about 65 s of game time; the rest leaves time for a retry or two.
    private const double SecondsPerLevel = 80;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-gc-" + Guid.NewGuid().ToString("N"));

    public CampaignCollectionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void NoLevelOfTheCampaignCollectsBetweenItsFirstFrameAndItsEndScreen()
    {
        var entries = Campaign.Entries;
        var trace = Path.Combine(_folder, "trace.jsonl");
        var seconds = (entries.Count * SecondsPerLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (exitCode, errors) = RunWithDefaultCollector("--headless", "--autoplay", "--seconds", seconds, "--trace", trace, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exitCode == 0, errors);

        // The driver plays from the menu and never enters the garage, whose button sits beside the gear.
        Assert.DoesNotContain(File.ReadLines(trace), line => line.Contains("\"ev\":\"garage-", StringComparison.Ordinal));

        var plays = Plays(File.ReadLines(trace));
        var ended = plays.Where(p => p.End is not null).Select(p => p.Place).ToHashSet();
        var missing = Enumerable.Range(1, entries.Count).Where(place => !ended.Contains(place)).Select(place => Name(entries, place));
        Assert.True(!missing.Any(), $"never reached a win or fail screen: {string.Join(", ", missing)}");

        var collected = new List<string>();
        foreach (var play in plays.Where(p => p.End is not null))
        {
            for (var generation = 0; generation <= 2; generation++)
            {
                if (play.End![generation] != 0)
                {
                    collected.Add($"{Name(entries, play.Place)} (play {play.Number}, {play.Outcome}): {play.End[generation]} collection(s) of generation {generation}");
                }
            }
        }

        Assert.True(collected.Count == 0, string.Join("\n", collected));
    }

    // The program as a player starts it: no collector setting handed down from whoever runs the tests.
    private static (int ExitCode, string Errors) RunWithDefaultCollector(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var name in start.Environment.Keys.ToList())
        {
            if (name.StartsWith("DOTNET_GC", StringComparison.OrdinalIgnoreCase) || name.StartsWith("COMPlus_GC", StringComparison.OrdinalIgnoreCase))
            {
                start.Environment.Remove(name);
            }
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the campaign did not finish within two minutes");
        }

        return (process.ExitCode, errors.Result);
    }

    private static string Name(IReadOnlyList<CampaignEntry> entries, int place)
    {
        var entry = entries[place - 1];
        return $"place {place}, {entry.File ?? entry.Bus!.Name}";
    }

    // Each "level" event opens a play; a "gc" at its win or fail screen closes it with the collections since.
    private static List<Play> Plays(IEnumerable<string> lines)
    {
        var plays = new List<Play>();
        foreach (var line in lines)
        {
            var e = JsonDocument.Parse(line).RootElement;
            switch (e.GetProperty("ev").GetString())
            {
                case "level":
                    plays.Add(new Play(e.GetProperty("play").GetInt32(), e.GetProperty("number").GetInt64()));
                    break;
                case "gc":
                    // Counted since the level was ready, so a screen shown twice keeps the later count.
                    Assert.True(plays.Count > 0, $"collection counts before any level: {line}");
                    plays[^1] = plays[^1] with { End = Counts(e), Outcome = e.GetProperty("at").GetString() };
                    break;
            }
        }

        return plays;
    }

    private static int[] Counts(JsonElement e) => [e.GetProperty("gen0").GetInt32(), e.GetProperty("gen1").GetInt32(), e.GetProperty("gen2").GetInt32()];

    private sealed record Play(int Place, long Number, int[]? End = null, string? Outcome = null);
}
