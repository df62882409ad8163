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
            // The store is the progress; a file that did not give it back is brought up to it now.
            if (!fromFile)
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
