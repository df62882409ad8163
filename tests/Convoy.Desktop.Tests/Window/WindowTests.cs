/*
 * Runs the real program as a separate process and judges it only from outside: exit code, error
 * text, a screenshot file and a trace file. Two tests need a window, one photographing it and one
 * dragging the mouse across it; the third takes the display away and expects a refusal. All of
 * them hand the program the same per-test folder as its data directory, so runs share no files.
 */
using System.Text.Json;
using Raylib_cs;

namespace Convoy.Desktop.Tests.Window;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random suffix gives every test a folder of
    /// its own, removed with its contents in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheWindowOpensAndItsScreenshotShowsAPictureNotOneFlatColour()
    {
        var shot = Path.Combine(_folder, "shot.png");

        var (code, errors) = ConvoyProcess.Run("--seconds", "3", "--screenshot", shot, "--at", "1", "--data-dir", _folder);

        Assert.True(code == 0, errors);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var colours = new HashSet<Color>();
            // Sampling every 24 pixels gives 23 columns by 40 rows, 920 probes, enough to tell a
            // drawn scene from a blank or nearly plain frame.
            for (var y = 0; y < image.Height; y += 24)
            {
                for (var x = 0; x < image.Width; x += 24)
                {
                    colours.Add(Raylib.GetImageColor(image, x, y));
                }
            }

            Assert.True(colours.Count > 20, $"the frame holds only {colours.Count} colours");
        }
        finally
        {
            // The image lives in native memory that the garbage collector doesn't manage, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void APointerDragInTheRealWindowReachesTheGame()
    {
        var trace = Path.Combine(_folder, "drag.jsonl");
        using var convoy = ConvoyProcess.Start("--seconds", "8", "--trace", trace, "--data-dir", _folder);
        // With --sync the search blocks until a window matches. It may print several ids, one a
        // line, and the first is used.
        var window = ConvoyProcess.Tool("xdotool", "search", "--sync", "--name", "^Convoy$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "the Convoy window never appeared");

        // The window reads the mouse once a frame: each step is held long enough for frames to see it,
        // and the first waits for the game's frames to begin.
        ConvoyProcess.Tool(
            "xdotool",
            "sleep", "1",
            "mousemove", "--window", window!, "270", "800", "sleep", "0.2",
            "mousedown", "1", "sleep", "0.2",
            "mousemove", "--window", window!, "330", "800", "sleep", "0.2",
            "mousemove", "--window", window!, "400", "790", "sleep", "0.2",
            "mouseup", "1");
        convoy.WaitForExit(60_000);

        // Input events without a pointer are dropped, and file order is kept, which the order
        // check below relies on.
        var pointer = File.ReadAllLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == "input" && e.TryGetProperty("pointer", out _))
            .Select(e => e.GetProperty("pointer").GetString())
            .ToList();
        Assert.Contains("down", pointer);
        Assert.Contains("move", pointer);
        Assert.Contains("up", pointer);
        // IndexOf gives -1 for a missing entry, which would pass this comparison, so the Contains
        // checks have to come first.
        Assert.True(pointer.IndexOf("down") < pointer.LastIndexOf("up"));
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndSuggestsHeadless()
    {
        // Without the shell, standard error can be redirected and the child's environment edited;
        // this test process keeps its own display settings.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_folder);
        start.Environment["DISPLAY"] = "";
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Draining the pipe before waiting keeps the child from blocking on a full one.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit(60_000);

        Assert.NotEqual(0, process.ExitCode);
        Assert.Contains("--headless", errors);
        // Exactly one non-empty line: a stack trace after the message would fail here.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
