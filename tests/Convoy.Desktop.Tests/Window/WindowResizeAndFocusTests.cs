using System.Text.Json;
using Raylib_cs;

namespace Convoy.Desktop.Tests.Window;

// The real window put through what a desktop does to it: shrunk to 200 x 200 and back, a drag
// that leaves it while held and comes back, the focus taken away mid-drag and given back. The
// game reads each (the small window's pointer in layout pixels, the drag's pointer outside the
// layout, the taken focus as a lifted finger) and is still playable after all of them.
// The pointer and the focus belong to the whole display: this runs alone, after the tests that
// run side by side, so that no other window takes them meanwhile.
[Collection(Hosting.SoloGameRuns.Name)]
public sealed class WindowResizeAndFocusTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-window-upset-" + Guid.NewGuid().ToString("N"));

    public WindowResizeAndFocusTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AfterAResizeADragOutsideAndALostFocusTheGameStillSteersAndDraws()
    {
        var trace = Path.Combine(_folder, "upset.jsonl");
        var shot = Path.Combine(_folder, "after.png");
        using var convoy = ConvoyProcess.Start("--seconds", "16", "--trace", trace, "--screenshot", shot, "--at", "13", "--data-dir", _folder);
        var window = ConvoyProcess.Tool("xdotool", "search", "--sync", "--all", "--pid", convoy.Id.ToString(), "--name", "^Convoy$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "the Convoy window never appeared");
        var root = ConvoyProcess.Tool("xdotool", "search", "--maxdepth", "0", "--name", ".*").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        string[] At(int x, int y) => ["mousemove", "--window", window!, x.ToString(), y.ToString()];

        // Each step is held long enough for the window's frames to see it.
        ConvoyProcess.Tool(
            "xdotool",
            [
                "sleep", "1.5", .. At(270, 700), "sleep", "0.2", "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "0.5",

                // Shrunk, a drag inside the small window, and back to its size.
                "windowsize", window!, "200", "200", "sleep", "0.5",
                .. At(100, 150), "sleep", "0.2", "mousedown", "1", "sleep", "0.2", .. At(60, 150), "sleep", "0.2", "mouseup", "1", "sleep", "0.2",
                "windowsize", window!, "540", "960", "sleep", "0.5",

                // Held, out past the right edge, out past the left (the screen's own left edge: the
                // window opens in the middle of the screen), back in and let go.
                .. At(270, 800), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", .. At(700, 800), "sleep", "0.3", "mousemove", "2", "800", "sleep", "0.3",
                .. At(300, 800), "sleep", "0.2", "mouseup", "1", "sleep", "0.3",

                // Held when the focus goes to the desktop; the button is let go only after the focus is back.
                .. At(270, 800), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", .. At(330, 800), "sleep", "0.2",
                "windowfocus", "--sync", root, "sleep", "0.5", "windowfocus", "--sync", window!, "sleep", "0.3", "mouseup", "1", "sleep", "0.5",

                // The drag that shows the vehicle still steers.
                .. At(400, 800), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", .. At(300, 800), "sleep", "0.1", .. At(150, 800), "sleep", "0.1", .. At(60, 800), "sleep", "1.2", "mouseup", "1",
            ]);
        Assert.True(convoy.WaitForExit(60_000), "convoy did not finish");
        Assert.Equal(0, convoy.ExitCode);

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var input = events.Where(e => Ev(e) == "input" && e.TryGetProperty("pointer", out _)).ToList();
        var pointer = input.Select(e => e.GetProperty("pointer").GetString()).ToList();

        Assert.Contains(events, e => Ev(e) == "state" && e.GetProperty("state").GetString() == "Gameplay");

        // The small window's pointer reached the game in layout pixels, scaled alike on both axes
        // (960 / 200): 100 of 200 is the middle, 150 of 200 three quarters down, and the drag of 40
        // to the left is 192 layout pixels.
        Assert.Contains(input, e => Near(e, "x", 270) && Near(e, "y", 720));
        Assert.Contains(input, e => Near(e, "x", 78) && Near(e, "y", 720));

        // Held outside the window on both sides, the pointer was still followed.
        Assert.Contains(input, e => e.GetProperty("x").GetDouble() > 540);
        Assert.Contains(input, e => e.GetProperty("x").GetDouble() < 0);

        // Five presses and five releases though only four buttons were let go while the window had
        // the focus: losing it lifted the held finger.
        Assert.Equal(5, pointer.Count(p => p == "down"));
        Assert.Equal(5, pointer.Count(p => p == "up"));

        // The last drag to the left moves the vehicle's body left; every position is a number.
        var players = events.Where(e => Ev(e) == "player").ToList();
        Assert.All(players, p => Assert.Equal(JsonValueKind.Number, p.GetProperty("offset").ValueKind));
        var lastPress = input.Last(e => e.GetProperty("pointer").GetString() == "down").GetProperty("t").GetDouble();
        var before = players.Last(p => p.GetProperty("t").GetDouble() <= lastPress).GetProperty("offset").GetDouble();
        var after = players[^1].GetProperty("offset").GetDouble();
        Assert.True(after < before - 0.5, $"the vehicle did not steer left after it all: {before} -> {after}");

        Assert.DoesNotContain(events, e => Ev(e) == "log" && e.GetProperty("level").GetString() == "error");
        Shows(shot);
    }

    private static string? Ev(JsonElement e) => e.GetProperty("ev").GetString();

    private static bool Near(JsonElement e, string field, double value) => Math.Abs(e.GetProperty(field).GetDouble() - value) < 3;

    // The window drawn again at its own size after the shrink: a picture, not one flat colour.
    private static void Shows(string shot)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<Color>();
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
            Raylib.UnloadImage(image);
        }
    }
}
