/*
 * Checks the save file kept beside the preferences store: flushes write progress into it, and
 * attaching the backup reads it, giving values back only if the store has no level number. Most
 * tests first leave a good file without a store, shape either one on disk, then open a new world
 * over the same folder as a restart would. The save record and its folder path are static, so
 * Dispose clears them before the next test.
 */
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

public sealed class ProgressBackupTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-backup-" + Guid.NewGuid().ToString("N"));

    public ProgressBackupTests() => Directory.CreateDirectory(_folder);

    private string SavePath => Path.Combine(_folder, SaveSystem.FileName);

    public void Dispose()
    {
        // The last test expects no record at all, so one left over from another test would make it
        // fail.
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    private World Open()
    {
        var world = new World(new WorldOptions
        {
            Log = new RecordingErrorLog(),
            PreferencesPath = Path.Combine(_folder, "prefs.json"),
            DataFolder = _folder,
        });
        // Attached once the world has loaded its preferences, since what the store holds decides
        // whether the file is used.
        ProgressBackup.Attach(world);
        return world;
    }

    // A good file as a flush leaves it: level 7, play level 2, music off.
    private void WriteGoodFile()
    {
        var world = Open();
        world.Prefs.SetInt("LevelNumber", 7);
        world.Prefs.SetInt("PlayLevelNumber", 2);
        world.Prefs.SetInt("toggleStatusBg", 0);
        // The flush is what writes the save file. The store's own file is then deleted, leaving
        // the save as the only copy of the progress.
        world.Prefs.Flush();
        File.Delete(world.Prefs.FilePath!);
    }

    [Fact]
    public void EveryFlushWritesTheStoresProgressIntoAFileThatPassesItsCheck()
    {
        WriteGoodFile();
        var record = SaveData.Instance!;
        // The sound effect and haptic switches were never set, and a missing switch counts as on.
        Assert.Equal((7, 2, false, true, true), (record.Level, record.LevelToUse, record.Music, record.SFX, record.Haptic));

        // A fresh record holds none of the saved values, so the 7, 2 and false below can only come
        // from the file. Loading fills this object and does not put another in its place.
        SaveData.Instance = new SaveData();
        var loaded = SaveData.Instance;
        SaveSystem.LoadProgress();

        Assert.Same(loaded, SaveData.Instance);
        Assert.Equal((7, 2, false), (loaded.Level, loaded.LevelToUse, loaded.Music));
    }

    [Fact]
    public void AStoreThatLostItsLevelNumberGetsProgressAndSwitchesBackFromAGoodFile()
    {
        WriteGoodFile();

        var prefs = Open().Prefs;

        var keys = new[] { "LevelNumber", "PlayLevelNumber", "toggleStatusBg", "toggleStatusSFX", "toggleStatusHaptic" };
        // The default of -1 tells a missing key from the stored 0 of the music switch.
        Assert.Equal([7, 2, 0, 1, 1], keys.Select(k => prefs.GetInt(k, -1)));
    }

    [Fact]
    public void AStoreWithItsLevelNumberIsNotTouchedByTheFile()
    {
        WriteGoodFile();
        // This store has a level number and nothing else. The file's higher level 7 must not win,
        // and the keys missing here must not be filled in from it.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), "{\"ints\":{\"LevelNumber\":3}}");

        var prefs = Open().Prefs;

        Assert.Equal(3, prefs.GetInt("LevelNumber"));
        Assert.False(prefs.HasKey("PlayLevelNumber"));
        Assert.False(prefs.HasKey("toggleStatusBg"));
    }

    [Fact]
    public void WithAGoodStoreADamagedFileIsStillSetAsideWithOneLineAndRewrittenFromTheStore()
    {
        WriteGoodFile();
        // Changes the level but not the check stored with it, so the file still reads as text and
        // yet fails its check.
        var damaged = File.ReadAllText(SavePath).Replace("\"Level\": 7", "\"Level\": 70");
        File.WriteAllText(SavePath, damaged);
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), "{\"ints\":{\"LevelNumber\":9,\"PlayLevelNumber\":3}}");

        // Built by hand instead of through Open, to keep hold of the log.
        var log = new RecordingErrorLog();
        var world = new World(new WorldOptions { Log = log, PreferencesPath = Path.Combine(_folder, "prefs.json"), DataFolder = _folder });
        ProgressBackup.Attach(world);

        var (_, text) = Assert.Single(log.Entries);
        Assert.Contains("failed its check", text);
        Assert.Equal(9, world.Prefs.GetInt("LevelNumber"));
        // The set-aside copy keeps the damaged text unchanged, and there is exactly one.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder), f => f.Contains(".damaged-", StringComparison.Ordinal))));
        SaveData.Instance = new SaveData();
        // Null means the rewritten file loads without a complaint; its 9 and 3 are the store's
        // numbers.
        Assert.Null(SaveSystem.LoadProgress());
        Assert.Equal((9, 3), (SaveData.Instance.Level, SaveData.Instance.LevelToUse));
    }

    [Fact]
    public void AHandEditedFileGivesNothingBackAndIsReplacedByAFreshRecord()
    {
        WriteGoodFile();
        File.WriteAllText(SavePath, File.ReadAllText(SavePath).Replace("\"Level\": 7", "\"Level\": 70"));

        // The store's file is gone and the save fails its check, so neither has progress to give
        // and the keys stay unset.
        var prefs = Open().Prefs;

        Assert.False(prefs.HasKey("LevelNumber"));
        Assert.False(prefs.HasKey("toggleStatusBg"));
        // The comma ends the number, so the edited 70 or any longer number starting with 1 would
        // not match.
        Assert.Contains("\"Level\": 1,", File.ReadAllText(SavePath));
    }

    [Fact]
    public void WithoutADataFolderNoFileIsKept()
    {
        var world = new World(new WorldOptions { Log = new RecordingErrorLog() });
        ProgressBackup.Attach(world);

        world.Prefs.SetInt("LevelNumber", 4);
        world.Prefs.Flush();

        // Even after a flush no record has been created, because the backup has no folder to write
        // to.
        Assert.Null(SaveData.Instance);
        Assert.False(File.Exists(SavePath));
    }
}
