using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

/// <summary>
/// The program killed at random moments while it flushes the store and writes the save file after
/// it, as the game does after every flush: each time the store holds one whole flush, the save
/// file passes its check with the progress of that flush or the one before, and a game started
/// again finds the level number the last flush wrote.
/// </summary>
public sealed class SaveFileKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-save-kill-" + Guid.NewGuid().ToString("N"));

    public SaveFileKillTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    // CI runs a bounded number of kills; set CONVOY_LONG_TESTS=1 for the full 500.
    private static int Kills => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 500 : 25;

    [Fact]
    public void KillingTheProgramMidSaveLeavesAStoreAndASaveFileThatLoseNothing()
    {
        var prefs = Path.Combine(_folder, DataFolder.PreferencesFile);
        var random = new Random(2027);
        var kept = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = KilledHost.RunAndKill(random, prefs, "4", "save");

            // The store: one whole flush, no older than the last one the program reported.
            var log = new RecordingErrorLog();
            var world = new World(new WorldOptions { PreferencesPath = prefs, DataFolder = _folder, Log = log });
            var round = world.Prefs.GetInt("round");
            Assert.True(round >= reported && round >= kept, $"round {round} after {reported} reported and {kept} kept");
            Assert.Equal(round, world.Prefs.GetInt(LevelManager.LevelKey));

            // The save file, written after the store: that flush's progress or the one before,
            // and it passes its check (a failing file would be set aside with a log line).
            SaveData.Instance = new SaveData();
            SaveSystem.PersistentDataPath = _folder;
            var damage = SaveSystem.LoadProgress();
            Assert.Null(damage);
            Assert.InRange(SaveData.Instance!.Level, Math.Max(round - 1, 1), round);
            Assert.Empty(log.Entries);
            kept = round;
        }

        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.Contains("damaged", StringComparison.Ordinal));
    }
}
