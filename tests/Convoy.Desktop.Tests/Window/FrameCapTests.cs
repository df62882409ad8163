using System.Globalization;
using System.Text.Json;

namespace Convoy.Desktop.Tests.Window;

// The window's frame rate once the game has reloaded its scene: every scene's steering pad asks
// for 1000 frames a second, which the window caps at the display's rate. Timing is the point, so
// this runs alone.
[Collection(Hosting.SoloGameRuns.Name)]
public sealed class FrameCapTests : IDisposable
{
    // Recorded frames of a third of a second (the longest a frame may be) hurry the driver through
    // two wins of level 4 in under 300 frames; after them the window's frames keep their measured times.
    private const int HurriedFrames = 300;
    private const double HurriedFrameTime = 1.0 / 3.0;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-frames-" + Guid.NewGuid().ToString("N"));

    public FrameCapTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AfterTwoReloadsTheWindowStillDrawsAtTheDisplaysRate()
    {
        var script = Path.Combine(_folder, "hurry.jsonl");
        var record = Path.Combine(_folder, "frames.jsonl");
        var trace = Path.Combine(_folder, "trace.jsonl");
        File.WriteAllLines(script, Enumerable.Range(0, HurriedFrames).Select(i =>
            string.Format(CultureInfo.InvariantCulture, "{{\"t\":{0:0.0000},\"dt\":{1:0.0000}}}", i * HurriedFrameTime, HurriedFrameTime)));

        var (code, errors) = ConvoyProcess.Run(
            "--level", "4", "--autoplay", "--input", script, "--record", record, "--trace", trace, "--seconds", "14", "--data-dir", _folder);
        Assert.True(code == 0, errors);

        var loads = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == "scene").Select(e => e.GetProperty("f").GetInt64()).ToList();
        Assert.True(loads.Count >= 3 && loads[2] < HurriedFrames, $"the scene loaded in frames {string.Join(", ", loads)}: two reloads were due within the hurried frames");

        var measured = File.ReadAllLines(record).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("dt", out _)).Skip(HurriedFrames).Select(e => e.GetProperty("dt").GetDouble()).Order().ToList();
        Assert.True(measured.Count >= 60, $"only {measured.Count} frames ran after the hurried ones");
        var median = measured[measured.Count / 2];
        Assert.True(median >= 0.015, $"the median frame took {median * 1000:0.0} ms: the window draws faster than the display refreshes");
    }
}
