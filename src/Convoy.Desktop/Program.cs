using System.Globalization;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Desktop;

/// <summary>
/// The convoy program. For now it runs a small scene headless for a few seconds of game time and
/// reports how far it got; the window, drawing and the game itself come on top of this.
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        var seconds = 2.0;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0:
                    seconds = s;
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--headless":
                    break;
                default:
                    Console.Error.WriteLine($"convoy: unknown or incomplete option '{args[i]}' (known: --headless, --seconds S, --data-dir DIR)");
                    return 2;
            }
        }

        string folder;
        try
        {
            folder = DataFolder.Resolve(dataDir);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"convoy: {e.Message}");
            return 1;
        }

        var world = new World(new WorldOptions
        {
            Log = new FileErrorLog(Path.Combine(folder, DataFolder.ErrorLogFile)),
            Analytics = new FileAnalytics(Path.Combine(folder, DataFolder.AnalyticsFile)),
            PreferencesPath = Path.Combine(folder, DataFolder.PreferencesFile),
        });
        world.Scenes.Register(0, DemoScene.Assemble);
        world.Scenes.LoadSceneNow(0);
        while (world.Time.Time + 1e-9 < seconds)
        {
            world.Step(FrameTime);
        }

        world.Prefs.Flush();
        Console.WriteLine(FormattableString.Invariant(
            $"convoy: ran {world.Time.FrameCount} frames ({world.Time.Time:0.00} s of game time), {world.LiveObjectCount} objects live"));
        return 0;
    }
}
