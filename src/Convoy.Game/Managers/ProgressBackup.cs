using System.Runtime.CompilerServices;
using Convoy.Engine;
using Convoy.Engine.Services;

namespace Convoy.Game.Managers;

/// <summary>
/// Keeps "SavedGame.json" as a backup of the progress held in the preference store: the file is
/// rewritten after every flush of the store, and a player whose store has lost its level number
/// (a new machine, a wiped store) gets the two level numbers and the three switches back from a
/// file that passes its check. A file that fails its check is set aside with one line at the start,
/// whether the store still has its progress or not, and the store's progress is written in its place.
/// At every start a file behind the store (the program stopped between the two writes) is brought
/// up to it, and a store that came back from damage behind a good file takes the file's level numbers.
/// </summary>
public static class ProgressBackup
{
    /// <summary>Restores from the file if the store needs it, then follows the store's flushes. Without a data folder nothing is kept.</summary>
    public static void Attach(World world)
    {
        PreferenceKeys.ReportUnknown(world);
        if (world.DataFolder is not { } folder)
        {
            return;
        }

        SaveSystem.PersistentDataPath = folder;
        SaveData.Instance = new SaveData();
        var failing = new StrongBox<bool>();
        Guard(world, failing, () => Restore(world, folder));

        world.Prefs.Flushed += () => Guard(world, failing, () => Backup(world, folder));
    }

    private static void Restore(World world, string folder)
    {
        var existed = File.Exists(Path.Combine(folder, SaveSystem.FileName));
        var live = SaveData.Instance;

        // A file that fails its check is replaced by a fresh record, a new instance: only the same
        // record still being live means the file was good.
        if (SaveSystem.LoadProgress() is { } damage)
        {
            world.Log.Write(LogLevel.Warning, damage);
        }

        var fromFile = existed && ReferenceEquals(live, SaveData.Instance);
        if (world.Prefs.HasKey(LevelManager.LevelKey))
        {
            // A store that came back from damage (from its copy, one flush older, or from salvage)
            // may be behind a good file: the level count only grows, so the file's numbers win.
            if (fromFile && world.Prefs.CameBackFromDamage && SaveData.Instance!.Level > world.Prefs.GetInt(LevelManager.LevelKey))
            {
                TakeLevelsFromFile(world);
            }

            // The store is the progress; a file that did not give it back, or fell behind it (the
            // program stopped between the store's write and the file's), is brought up to it now.
            if (!fromFile || IsBehind(SaveData.Instance!, world.Prefs))
            {
                Backup(world, folder);
            }

            return;
        }

        if (!fromFile)
        {
            return;
        }

        var record = SaveData.Instance!;
        var prefs = world.Prefs;
        prefs.SetInt(LevelManager.LevelKey, record.Level);
        prefs.SetInt(LevelManager.PlayLevelKey, record.LevelToUse);
        prefs.SetInt(GameSettings.MusicKey, record.Music ? 1 : 0);
        prefs.SetInt(GameSettings.EffectsKey, record.SFX ? 1 : 0);
        prefs.SetInt(GameSettings.HapticKey, record.Haptic ? 1 : 0);
    }

    private static void TakeLevelsFromFile(World world)
    {
        var record = SaveData.Instance!;
        var prefs = world.Prefs;
        world.Log.Write(LogLevel.Warning, $"The store's level {prefs.GetInt(LevelManager.LevelKey)} is behind the save file's {record.Level}; the level numbers come back from the save file.");
        prefs.SetInt(LevelManager.LevelKey, record.Level);
        prefs.SetInt(LevelManager.PlayLevelKey, record.LevelToUse);
    }

    // Only what the store holds counts: a value it lacks keeps the record's, as a backup writes it.
    private static bool IsBehind(SaveData record, Engine.Storage.PreferenceStore prefs) =>
        Differs(prefs, LevelManager.LevelKey, record.Level)
        || Differs(prefs, LevelManager.PlayLevelKey, record.LevelToUse)
        || Differs(prefs, GameSettings.MusicKey, record.Music)
        || Differs(prefs, GameSettings.EffectsKey, record.SFX)
        || Differs(prefs, GameSettings.HapticKey, record.Haptic);

    private static bool Differs(Engine.Storage.PreferenceStore prefs, string key, int recorded) =>
        prefs.HasKey(key) && prefs.GetInt(key, 0) != recorded;

    private static bool Differs(Engine.Storage.PreferenceStore prefs, string key, bool recorded) =>
        prefs.HasKey(key) && (prefs.GetInt(key, 0) != 0) != recorded;

    // Values the store does not hold yet keep what the record had.
    private static void Backup(World world, string folder)
    {
        SaveSystem.PersistentDataPath = folder;
        var record = SaveData.Instance ??= new SaveData();
        var prefs = world.Prefs;
        if (prefs.HasKey(LevelManager.LevelKey))
        {
            record.Level = prefs.GetInt(LevelManager.LevelKey, 0);
        }

        if (prefs.HasKey(LevelManager.PlayLevelKey))
        {
            record.LevelToUse = prefs.GetInt(LevelManager.PlayLevelKey, 0);
        }

        if (prefs.HasKey(GameSettings.MusicKey))
        {
            record.Music = prefs.GetInt(GameSettings.MusicKey, 0) != 0;
        }

        if (prefs.HasKey(GameSettings.EffectsKey))
        {
            record.SFX = prefs.GetInt(GameSettings.EffectsKey, 0) != 0;
        }

        if (prefs.HasKey(GameSettings.HapticKey))
        {
            record.Haptic = prefs.GetInt(GameSettings.HapticKey, 0) != 0;
        }

        SaveSystem.SaveProgress();
    }

    // The backup must never cost the player the game: a folder that cannot be written is reported
    // and the run goes on. It fails the same way at every flush, so it is reported once, and again
    // only after a backup has worked in between.
    private static void Guard(World world, StrongBox<bool> failing, Action work)
    {
        try
        {
            work();
            failing.Value = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing.Value)
            {
                world.Log.Write(LogLevel.Warning, $"The save file in '{SaveSystem.PersistentDataPath}' could not be kept up to date ({e.Message}); reported again only after a backup works.");
            }

            failing.Value = true;
        }
    }
}
