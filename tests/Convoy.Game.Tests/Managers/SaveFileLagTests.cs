using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

/// <summary>
/// The program killed just after a level-up, when the store is on disk and the save file has not
/// followed yet, four times in a row: each start brings the save file up to the store, so a store
/// damaged after the next start costs no level, whether its copy beside it (one level older) is
/// still whole or gone as well.
/// </summary>
public sealed class SaveFileLagTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-save-lag-" + Guid.NewGuid().ToString("N"));

    public SaveFileLagTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, DataFolder.PreferencesFile);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FourKillsJustAfterALevelUpThenADamagedStoreResumeAtTheLastLevelReached(bool copyDamagedToo)
    {
        // Level 1 to 5, each level-up's save file cut off by the kill.
        for (var kill = 0; kill < 4; kill++)
        {
            KilledHost.KillWhenItSays("levelled", PrefsPath, "levelup");
        }

        Assert.Equal(5, Start().Prefs.GetInt(LevelManager.LevelKey));

        File.WriteAllText(PrefsPath, "not a store at all");
        if (copyDamagedToo)
        {
            File.WriteAllText(PrefsPath + PreferenceStore.BackupSuffix, "\0\0\0");
        }

        var prefs = Start().Prefs;
        Assert.Equal((5, 5), (prefs.GetInt(LevelManager.LevelKey), prefs.GetInt(LevelManager.PlayLevelKey)));
    }

    // A start as the game makes one: the store read (or come back from damage), the save file after it.
    private World Start()
    {
        SaveData.Instance = null;
        var world = new World(new WorldOptions { PreferencesPath = PrefsPath, DataFolder = _folder, Log = new RecordingErrorLog() });
        ProgressBackup.Attach(world);
        return world;
    }
}
