using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Game;

namespace Convoy.Desktop.Tests.Hosting;

// The driver left to play headless with no length given plays its level to the end screen and stops there.
[Collection(SoloGameRuns.Name)]
public sealed class AutoplayRunTests : IDisposable
{
    private readonly GameRunFolder _run = new("convoy-autoplay");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void WithoutSecondsTheDriverPlaysTheLevelToItsWinOrFailScreenAndStops()
    {
        var trace = Path.Combine(_run.Path, "trace.jsonl");
        using (var session = GameSession.Open(new LaunchSettings { Headless = true, Autoplay = true, Level = 1, DataDir = _run.Path, TraceFile = trace }, ConvoyGame.Install))
        {
            HeadlessRunner.Run(session);
        }

        var screens = File.ReadAllLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == "screen")
            .ToList();
        var last = screens[^1];
        Assert.Contains(last.GetProperty("state").GetString(), new[] { "Win", "Fail" });

        // Stopped as the screen showed, not played on into the next level or to the run's last resort.
        Assert.InRange(last.GetProperty("t").GetDouble(), 10, HeadlessRunner.LongestOpenRun / 2);
        Assert.Single(screens, s => s.GetProperty("state").GetString() == "Gameplay");
    }
}
