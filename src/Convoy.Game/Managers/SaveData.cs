namespace Convoy.Game.Managers;

/// <summary>
/// A small record of progress kept in "SavedGame.json" beside the preference store, with a digest
/// of its level numbers. Fields are written in declaration order; the static live record is not.
/// </summary>
public sealed class SaveData
{
    public static SaveData? Instance;

    public bool Music = true;
    public bool SFX = true;
    public bool Haptic = true;
    public int Level = 1;
    public int LevelToUse = 1;
    public int ShoesToUse;
    public string HashOfSaveData = string.Empty;

    public SaveData()
    {
    }

    public SaveData(int level, int levelToUse, int shoesToUse)
    {
        Level = level;
        LevelToUse = levelToUse;
        ShoesToUse = shoesToUse;
    }

    /// <summary>The digest's input: a fresh record carrying only the live record's three numbers.</summary>
    public static SaveData CreateSaveObject()
    {
        var live = Instance ?? throw new InvalidOperationException("The live save record must be created before it is saved or loaded.");
        return new SaveData(live.Level, live.LevelToUse, live.ShoesToUse);
    }
}
