using System.Globalization;
using Convoy.Engine;
using Convoy.Engine.Services;

namespace Convoy.StressHost;

/// <summary>
/// A process for the tests to kill: it flushes the preference store in a tight loop, each round
/// with every key set to the round's number, and says on standard output after each flush that
/// it completed. The tests kill it at random moments and check what the file holds.
/// Usage: Convoy.StressHost PREFS_FILE [KEYS]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var path = args[0];
        var keys = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var world = new World(new WorldOptions { PreferencesPath = path, Log = new ConsoleErrorLog() });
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

            world.Prefs.Flush();
            output.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
