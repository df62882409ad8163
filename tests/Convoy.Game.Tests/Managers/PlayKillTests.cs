using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

/// <summary>
/// The game itself, the driver playing level after level headless, killed at random moments of
/// play, wins and level-ups, then started again from what it left: after every kill both files
/// read without damage, the store holds at least the level and the coins of the last flush the
/// game finished, nothing is ever lost from one kill to the next, and a start brings the save file
/// up to the store.
/// </summary>
public sealed class PlayKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-play-kill-" + Guid.NewGuid().ToString("N"));

    public PlayKillTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, DataFolder.PreferencesFile);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    // CI runs a bounded number of kills; set CONVOY_LONG_TESTS=1 for 200.
    private static int Kills => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 200 : 12;

    [Fact]
    public void KillingTheGameInPlayAndAtLevelUpsLosesNoLevelAndNoCoin()
    {
        var random = new Random(2027);
        var (level, coins) = (1, 0);
        var flushes = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var said = KilledHost.RunAndKillWithin(random, TimeSpan.FromSeconds(3), PrefsPath, "play");
            var reported = said.LastOrDefault(l => l.StartsWith("flushed ", StringComparison.Ordinal));
            Assert.DoesNotContain(said, l => !l.StartsWith("flushed ", StringComparison.Ordinal));
            flushes += said.Count;

            var log = new RecordingErrorLog();
            SaveData.Instance = null;
            var world = new World(new WorldOptions { PreferencesPath = PrefsPath, DataFolder = _folder, Log = log });
            var stored = (world.Prefs.GetInt(LevelManager.LevelKey, 1), world.Prefs.GetInt(CurrencyManager.Coin, 0));
            if (reported is not null)
            {
                var parts = reported.Split(' ');
                var last = (int.Parse(parts[1]), int.Parse(parts[2]));
                Assert.True(stored.Item1 >= last.Item1 && stored.Item2 >= last.Item2, $"kill {kill}: the store holds {stored} after the game finished a flush of {last}");
            }

            Assert.True(stored.Item1 >= level && stored.Item2 >= coins, $"kill {kill}: the store went back from {(level, coins)} to {stored}");
            (level, coins) = stored;

            // The start reads the save file after the store, and brings it up to the store.
            ProgressBackup.Attach(world);
            Assert.Empty(log.Entries);
            SaveData.Instance = new SaveData();
            SaveSystem.PersistentDataPath = _folder;
            Assert.Null(SaveSystem.LoadProgress());
            Assert.True(SaveData.Instance!.Level >= level, $"kill {kill}: the save file is at level {SaveData.Instance.Level} behind the store's {level} after a start");
        }

        // The kills fell in play often enough to matter, and the game still got on.
        Assert.True(flushes >= Kills, $"only {flushes} flushes in {Kills} runs");
        Assert.True(level > 1, "no level was ever won between the kills");
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.Contains("damaged", StringComparison.Ordinal));
    }
}
