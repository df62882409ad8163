using System.Globalization;
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game;
using Convoy.Game.Garage;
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
/// With "buy" each round stocks the store with the round's number, coins for the garage's dearest
/// look and that look not owned, in one flush, then buys the look as the garage does, and says
/// the round's number once the purchase is on disk. With "play" it is the game itself, headless,
/// with the driver playing level after level; after every flush of the store it says the level
/// number and the coins it wrote ("flushed 3 240").
/// Usage: Convoy.StressHost PREFS_FILE [KEYS] [save] | Convoy.StressHost PREFS_FILE levelup|buy|play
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

        if (args.Length > 1 && args[1] == "buy")
        {
            return BuyInRounds(path);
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

    private static int BuyInRounds(string path)
    {
        var world = new World(new WorldOptions { PreferencesPath = path, Log = new ConsoleErrorLog() });
        var prefs = world.Prefs;
        var look = GarageCatalog.Vehicles[^1];
        for (var round = prefs.GetInt("round", 0) + 1; ; round++)
        {
            prefs.SetInt("round", round);
            prefs.SetInt(CurrencyManager.Coin, round + look.Price);
            prefs.DeleteKey(GarageRecord.OwnedKey);
            prefs.Flush();

            var coin = new Currency(CurrencyManager.Coin, 0);
            coin.SetInitialValues(prefs);
            if (new GarageRecord(prefs, world.Log).Buy(look, coin.TrySpend) != PurchaseResult.Bought)
            {
                return 1;
            }

            Console.Out.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
