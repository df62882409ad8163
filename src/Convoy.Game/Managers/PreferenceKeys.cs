using Convoy.Engine;

namespace Convoy.Game.Managers;

/// <summary>
/// Every key the game keeps in the preference store. A key outside this list in a loaded store is
/// reported once at the start: a renamed key ("coin" turned into "coiI") would otherwise read as
/// missing and its value start again from nothing without a word.
/// </summary>
public static class PreferenceKeys
{
    public static readonly IReadOnlyCollection<string> Known = new HashSet<string>(StringComparer.Ordinal)
    {
        LevelManager.LevelKey,
        LevelManager.PlayLevelKey,
        LevelManager.WonKey,
        GameSettings.MusicKey,
        GameSettings.EffectsKey,
        GameSettings.HapticKey,
        GameSettings.HintsKey,
        CurrencyManager.Coin,
        Garage.GarageRecord.OwnedKey,
        Garage.GarageRecord.VehicleKey,
        Garage.GarageRecord.CarKey,
    };

    public static void ReportUnknown(World world) => world.Prefs.ReportUnknownKeys(Known);
}
