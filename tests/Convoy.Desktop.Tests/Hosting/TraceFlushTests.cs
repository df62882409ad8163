using System.Diagnostics;
using System.Text.Json;
using Convoy.Desktop.Tests.Window;
using Convoy.Engine.Storage;

namespace Convoy.Desktop.Tests.Hosting;

// A run killed outright, with no chance to close its files, leaves its trace up to its last second.
public sealed class TraceFlushTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("convoy-flush-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task TheTraceReachesTheDiskWithinSecondsAndAKilledRunLeavesWholeLines()
    {
        var trace = Path.Combine(_folder, "trace.jsonl");

        // A tiny frame time keeps the game clock, and so the trace, slow: a few lines a second of
        // wall clock, far short of filling the file's buffer on their own.
        using var process = ConvoyProcess.Start("--headless", "--seconds", "100000", "--frame-time", "0.0001", "--data-dir", _folder, "--trace", trace);
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        string[] lines;
        try
        {
            var menuShown = Path.Combine(_folder, DataFolder.AnalyticsFile);
            var waited = Stopwatch.StartNew();
            while (!File.Exists(menuShown))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the run never reached its menu");
                await Task.Delay(50);
            }

            waited.Restart();
            while (new FileInfo(trace).Length == 0)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "nothing of the trace reached the disk in ten seconds of play");
                Assert.False(process.HasExited, "the run ended by itself");
                await Task.Delay(50);
            }
        }
        finally
        {
            process.Kill();
            process.WaitForExit(30_000);
        }

        // Flushed between frames, the file ends on a whole line; a buffer written out only once
        // full ends wherever the buffer did, in the middle of one.
        Assert.EndsWith("\n", File.ReadAllText(trace), StringComparison.Ordinal);
        lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"ev\":\"scene\"", StringComparison.Ordinal));
        foreach (var line in lines)
        {
            JsonDocument.Parse(line).Dispose();
        }
    }
}
