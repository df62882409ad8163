using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Game.Managers;

/// <summary>
/// Which authored level is played, and the player's ever-growing level count. Both numbers live
/// only in the preference store: the count under "LevelNumber", the 1-based play level (which
/// starts again at the first level after the last) under "PlayLevelNumber". The count stops at
/// <see cref="int.MaxValue"/> rather than wrapping; a stored number below 1 is damage, reset to 1
/// with one line in the log. A win is on disk at once, before the player taps on: the count that
/// was won goes under "LevelWon", and a start that finds it still equal to the count (the program
/// ended on the win screen) levels up then.
/// </summary>
public sealed class LevelManager : Component
{
    public const string LevelKey = "LevelNumber";
    public const string PlayLevelKey = "PlayLevelNumber";
    public const string WonKey = "LevelWon";

    public readonly string Level_Pref = LevelKey;
    public readonly string PlayLevel_Pref = PlayLevelKey;

    // Authored in the scene: the levels in play order (authored switched off), and the testing
    // switch. Internal rather than private so the scene assembly in this assembly can set them.
    internal SceneObject[] allLevels = Array.Empty<SceneObject>();
    internal int currentLevelNumber = 1;
    internal bool isTesting;

    // A level played from a file is no part of the campaign: its win leaves the campaign's numbers alone.
    internal bool playsFile;

    public int LevelCount => allLevels.Length;

    /// <summary>Switches on the level to play; no other level is touched.</summary>
    public void LoadLevelAtStart()
    {
        if (allLevels.Length > 0)
        {
            LevelUpAfterUnfinishedWin();
            var play = CurrentPlayLevelNumber();
            var level = allLevels[play - 1];
            level.SetActive(true);

            // What the level holds switched off (its final race) comes into the physics in play:
            // its colliders' shapes are made now.
            PhysicsWorld.Of(World).PrewarmShapes(level);

            // Read without creating the key: switching a level on does not touch the count.
            var number = isTesting ? currentLevelNumber : StoredLevelNumber(Level_Pref, 1);
            World.Trace.Emit("level", TraceField.Of("play", play), TraceField.Of("number", number));
        }
    }

    /// <summary>
    /// The 1-based level to play. A stored number outside the authored levels (say, after levels
    /// were removed from the game) is reset to 1 before anyone uses it as an index.
    /// </summary>
    public int CurrentPlayLevelNumber()
    {
        if (isTesting)
        {
            // A testing number past the last level plays the campaign round again, as the count does.
            return allLevels.Length == 0 ? currentLevelNumber : ((Math.Max(currentLevelNumber, 1) - 1) % allLevels.Length) + 1;
        }

        var prefs = World.Prefs;
        if (!prefs.HasKey(PlayLevel_Pref))
        {
            prefs.SetInt(PlayLevel_Pref, 1);
        }

        var level = StoredLevelNumber(PlayLevel_Pref, 1);
        if (allLevels.Length > 0 && level > allLevels.Length)
        {
            prefs.SetInt(PlayLevel_Pref, 1);
            level = 1;
        }

        return level;
    }

    /// <summary>The ever-growing level number shown to the player and sent with analytics.</summary>
    public int InfinityCurrentLevelNumber()
    {
        if (isTesting)
        {
            return currentLevelNumber;
        }

        var prefs = World.Prefs;
        if (!prefs.HasKey(Level_Pref))
        {
            prefs.SetInt(Level_Pref, 1);
        }

        return StoredLevelNumber(Level_Pref, 1);
    }

    /// <summary>Advances both numbers (the play level wraps after the last) and saves the store at once; a level from a file advances neither.</summary>
    public void NextUnlockLevel()
    {
        var prefs = World.Prefs;
        if (playsFile)
        {
            prefs.Flush();
            return;
        }

        var level = StoredLevelNumber(Level_Pref, 0);
        var play = StoredLevelNumber(PlayLevel_Pref, 0);
        prefs.SetInt(Level_Pref, level == int.MaxValue ? level : level + 1);
        prefs.SetInt(PlayLevel_Pref, play >= allLevels.Length ? 1 : play + 1);
        if (prefs.HasKey(WonKey))
        {
            prefs.DeleteKey(WonKey);
        }

        prefs.Flush();
    }

    /// <summary>
    /// Saves the store as the win screen comes up, its coins with it, so that a signal, a lost
    /// display or a kill before the tap costs nothing. The numbers shown stay until the tap; the
    /// count won is noted beside them. A testing level's win counts for nothing at the next start.
    /// </summary>
    public void SaveWin()
    {
        if (!isTesting)
        {
            World.Prefs.SetInt(WonKey, InfinityCurrentLevelNumber());
        }

        World.Prefs.Flush();
    }

    // Found by the program's first scene, a win noted for the count as it stands was never followed
    // by the tap: it is taken now. In a reload the run has already chosen (continue levels up and
    // drops the note; a retry after a win keeps the level), and a note for another count is left
    // from a level-up that did happen: either is only dropped.
    private void LevelUpAfterUnfinishedWin()
    {
        var prefs = World.Prefs;
        if (isTesting || !prefs.HasKey(WonKey))
        {
            return;
        }

        if (World.Scenes.LoadCount == 1 && prefs.GetInt(WonKey) == StoredLevelNumber(Level_Pref, 1))
        {
            NextUnlockLevel();
        }
        else
        {
            prefs.DeleteKey(WonKey);
            prefs.Flush();
        }
    }

    // A level number below 1 never comes from play (the count only grows, from 1): the store was
    // damaged or edited. It is put back to 1 before anyone counts from it or uses it as an index.
    private int StoredLevelNumber(string key, int missing)
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(key))
        {
            return missing;
        }

        var stored = prefs.GetInt(key, 1);
        if (stored >= 1)
        {
            return stored;
        }

        World.Log.Write(LogLevel.Warning, $"The stored \"{key}\" was {stored}, which no play gives; it is reset to 1.");
        prefs.SetInt(key, 1);
        return 1;
    }
}
