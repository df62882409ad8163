using System.Diagnostics;
using Convoy.Engine.Storage;

namespace Convoy.Desktop.Tests.Hosting;

// The X server killed under a window run: the program saves the store, says so in one line and
// exits non-zero, instead of Xlib ending it with its own message and nothing saved. The test runs
// a display of its own (Xvfb), so that killing it touches nothing else.
public sealed class DisplayLossTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-display-loss-" + Guid.NewGuid().ToString("N"));

    public DisplayLossTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [XvfbFact]
    public async Task ALostDisplaySavesTheStoreAndEndsWithOneLine()
    {
        using var server = StartDisplay(out var display);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var arg in new[] { "--seconds", "120", "--data-dir", _folder })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // Asked of the display itself: the game's window is up.
            var waited = Stopwatch.StartNew();
            while (WindowIds(display, "Convoy").Length == 0)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the window run never reached its menu");
                Assert.False(game.HasExited, "the window run ended by itself");
                await Task.Delay(50);
            }

            server.Kill();
            Assert.True(game.WaitForExit(30_000), "the run went on without its display");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        // The sound library has its own say on stderr; the program's lines start with its name, and
        // Xlib's own word on a lost server ("XIO: fatal IO error", "X connection ... broken") is not heard.
        var lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var said = lines.Where(l => l.StartsWith("convoy:", StringComparison.Ordinal) || l.StartsWith("X", StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length == 1 && said[0].Contains("display was lost", StringComparison.Ordinal), $"exit {game.ExitCode}:\n{string.Join("\n", lines)}");
        Assert.NotEqual(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(_folder, DataFolder.PreferencesFile)), "the store was not saved");
    }

    private static string WindowIds(string display, string name)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "search", "--name", name })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var search = Process.Start(start)!;
        var ids = search.StandardOutput.ReadToEnd();
        search.WaitForExit();
        return ids.Trim();
    }

    // Xvfb picks a free display number itself and writes it on the descriptor given.
    private static Process StartDisplay(out string display)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start)!;
        var said = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLine();
        if (number is null)
        {
            // Its own words say why (a display it could not take, a lock left behind).
            server.WaitForExit(5_000);
            throw new InvalidOperationException("Xvfb did not start: " + (said.IsCompleted ? said.Result : "(still running)"));
        }

        display = ":" + number;
        return server;
    }
}
