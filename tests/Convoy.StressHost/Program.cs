using System.Globalization;
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game;
using Convoy.Game.Managers;

namespace Convoy.StressHost;

/// <summary>
/// A process for the tests to kill: it flushes the preference store in a tight loop, each round
/// with every key set to the round's number, and says on standard output after each flush that
/// it completed. The tests kill it at random moments and check what the file holds. With "save"
/// the game's save file follows every flush too, as it does in the game, and the round goes into
/// the two level numbers the save file keeps. With "levelup" it starts as the game does, levels
/// up once, says "levelled" as soon as the store is on disk and waits there, before the save file
/// follows, for the test to kill it at that exact moment.
/// Usage: Convoy.StressHost PREFS_FILE [KEYS] [save] | Convoy.StressHost PREFS_FILE levelup
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var path = args[0];
        if (args.Length > 1 && args[1] == "levelup")
        {
            return LevelUpAndWait(path);
        }

        if (args.Length > 1 && args[1] == "play")
        {
            return Play(path);
        }

        var keys = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var save = args.Length > 2 && args[2] == "save";
        var world = new World(new WorldOptions
        {
            PreferencesPath = path,
            DataFolder = save ? Path.GetDirectoryName(Path.GetFullPath(path)) : null,
            Log = new ConsoleErrorLog(),
        });
        if (save)
        {
            ProgressBackup.Attach(world);
        }

        var start = world.Prefs.GetInt("round", 0);
        var output = Console.Out;
        for (var round = start + 1; ; round++)
        {
            world.Prefs.SetInt("round", round);
            for (var k = 0; k < keys; k++)
            {
                world.Prefs.SetInt($"key{k}", round);
                world.Prefs.SetString($"name{k}", $"value {round} of key {k}");
            }

            if (save)
            {
                world.Prefs.SetInt(LevelManager.LevelKey, round);
                world.Prefs.SetInt(LevelManager.PlayLevelKey, round);
            }

            world.Prefs.Flush();
            output.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    private static int LevelUpAndWait(string path)
    {
        var world = new World(new WorldOptions
        {
            PreferencesPath = path,
            DataFolder = Path.GetDirectoryName(Path.GetFullPath(path)),
            Log = new ConsoleErrorLog(),
        });

        // Heard before the save file's own handler, which Attach adds after this one.
        world.Prefs.Flushed += () =>
        {
            Console.Out.WriteLine("levelled");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        };
        ProgressBackup.Attach(world);

        var prefs = world.Prefs;
        prefs.SetInt(LevelManager.LevelKey, prefs.GetInt(LevelManager.LevelKey, 1) + 1);
        prefs.SetInt(LevelManager.PlayLevelKey, prefs.GetInt(LevelManager.PlayLevelKey, 1) + 1);
        prefs.Flush();
        return 0;
    }

    private static int Play(string path)
    {
        var world = new World(new WorldOptions
        {
            PreferencesPath = path,
            DataFolder = Path.GetDirectoryName(Path.GetFullPath(path)),
            Log = new ConsoleErrorLog(),
            Capacity = ConvoyGame.Capacity,
        });
        var prefs = world.Prefs;
        prefs.Flushed += () =>
        {
            Console.Out.WriteLine(FormattableString.Invariant($"flushed {prefs.GetInt(LevelManager.LevelKey, 1)} {prefs.GetInt(CurrencyManager.Coin, 0)}"));
            Console.Out.Flush();
        };
        ConvoyGame.Install(world, new LaunchSettings { Headless = true, Autoplay = true });
        world.Input.SetScreenSize(540, 960);
        while (true)
        {
            world.Input.BeginFrame();
            world.Step(LaunchSettings.DefaultFrameTime);
        }
    }
}
