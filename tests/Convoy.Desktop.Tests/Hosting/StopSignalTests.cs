using System.Text.Json;
using Convoy.Desktop.Tests.Window;
using Convoy.Engine.Storage;

namespace Convoy.Desktop.Tests.Hosting;

// SIGTERM, SIGHUP and SIGINT sent to a run under way end it as a closed window does: the store is
// saved, the trace is written out whole up to that closing save, one line says why the run
// stopped, and the exit code is 0.
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-signal-" + Guid.NewGuid().ToString("N"));

    public StopSignalTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("SIGTERM")]
    [InlineData("SIGHUP")]
    [InlineData("SIGINT")]
    public async Task ASignalSavesTheStoreAndTheTraceAndEndsTheRunCleanly(string name)
    {
        var trace = Path.Combine(_folder, "trace.jsonl");

        // Left alone at the menu, a run saves nothing until it ends: only the closing save writes the store.
        using var process = ConvoyProcess.Start("--headless", "--seconds", "100000", "--data-dir", _folder, "--trace", trace);
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        try
        {
            // The menu's analytics event is written as it happens: the game is under way.
            var menuShown = Path.Combine(_folder, DataFolder.AnalyticsFile);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(menuShown))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the run never reached its menu");
                Assert.False(process.HasExited, "the run ended by itself");
                await Task.Delay(50);
            }

            ConvoyProcess.Tool("kill", "-s", name[3..], process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(process.WaitForExit(30_000), $"the run went on after {name}");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        Assert.Equal(0, process.ExitCode);
        var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(name, line);
        Assert.True(File.Exists(Path.Combine(_folder, DataFolder.PreferencesFile)), "the store was not saved");
        var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal("prefs-flush", last.GetProperty("ev").GetString());
    }
}
