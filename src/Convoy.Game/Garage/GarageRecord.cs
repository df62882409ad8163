using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Game.Garage;

/// <summary>
/// The looks a player owns and the two chosen ones, kept in the preference store beside the coins:
/// the owned ids in one comma-separated entry, each chosen id in one of its own. A purchase takes
/// the coins and records the look in the store's memory and then flushes once, so the file on disk
/// holds either the balance and looks from before it or both from after it, whenever the program
/// stops. An entry that no play writes (an id the garage does not sell, a chosen look not owned)
/// is put back to the default look with one error line.
/// </summary>
public sealed class GarageRecord
{
    public const string OwnedKey = "garageOwned";
    public const string VehicleKey = "garageVehicle";
    public const string CarKey = "garageCar";

    private readonly PreferenceStore _prefs;
    private readonly HashSet<string> _owned = new(StringComparer.Ordinal);

    public GarageRecord(PreferenceStore prefs, IErrorLog log)
    {
        _prefs = prefs;
        var damaged = new List<string>();
        ReadOwned(damaged);
        Vehicle = ReadChosen(VehicleKey, LookKind.Vehicle, damaged);
        Car = ReadChosen(CarKey, LookKind.Car, damaged);
        if (damaged.Count > 0)
        {
            log.Write(LogLevel.Error, "The garage's stored looks were damaged (" + string.Join("; ", damaged) + "); they are put back to the default looks.");
        }
    }

    public GarageLook Vehicle { get; private set; }

    public GarageLook Car { get; private set; }

    public GarageLook Chosen(LookKind kind) => kind == LookKind.Vehicle ? Vehicle : Car;

    public bool Owns(GarageLook look) => look.Price == 0 || _owned.Contains(look.Id);

    /// <summary>
    /// Buys <paramref name="look"/> with coins taken by <paramref name="trySpend"/>, which takes the
    /// price and says true, or takes nothing and says false. A look owned already, or too dear, is
    /// refused and nothing changes; a bought one is on disk when this returns.
    /// </summary>
    public PurchaseResult Buy(GarageLook look, Func<int, bool> trySpend)
    {
        if (Owns(look))
        {
            return PurchaseResult.AlreadyOwned;
        }

        if (!trySpend(look.Price))
        {
            return PurchaseResult.TooFewCoins;
        }

        _owned.Add(look.Id);
        _prefs.SetString(OwnedKey, OwnedText());
        _prefs.Flush();
        return PurchaseResult.Bought;
    }

    /// <summary>Chooses an owned look and flushes; false, changing nothing, for one not owned.</summary>
    public bool Choose(GarageLook look)
    {
        if (!Owns(look))
        {
            return false;
        }

        if (look.Kind == LookKind.Vehicle)
        {
            Vehicle = look;
        }
        else
        {
            Car = look;
        }

        _prefs.SetString(look.Kind == LookKind.Vehicle ? VehicleKey : CarKey, look.Id);
        _prefs.Flush();
        return true;
    }

    // In catalogue order, so the same looks always write the same text.
    private string OwnedText() =>
        string.Join(",", GarageCatalog.Vehicles.Concat(GarageCatalog.Cars).Where(l => l.Price > 0 && _owned.Contains(l.Id)).Select(l => l.Id));

    // Ids that read whole are kept; the rest of a damaged list is dropped.
    private void ReadOwned(List<string> damaged)
    {
        if (!_prefs.HasKey(OwnedKey))
        {
            return;
        }

        var text = _prefs.GetString(OwnedKey, "\0");
        var good = true;
        foreach (var id in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (GarageCatalog.Find(id) is { Price: > 0 } look)
            {
                _owned.Add(look.Id);
            }
            else
            {
                good = false;
            }
        }

        if (!good)
        {
            damaged.Add($"{OwnedKey} held \"{Shorten(text)}\"");
            _prefs.SetString(OwnedKey, OwnedText());
        }
    }

    private GarageLook ReadChosen(string key, LookKind kind, List<string> damaged)
    {
        var fallback = GarageCatalog.Default(kind);
        if (!_prefs.HasKey(key))
        {
            return fallback;
        }

        var id = _prefs.GetString(key, "\0");
        if (GarageCatalog.Find(id) is { } look && look.Kind == kind && Owns(look))
        {
            return look;
        }

        damaged.Add($"{key} held \"{Shorten(id)}\"");
        _prefs.SetString(key, fallback.Id);
        return fallback;
    }

    // A damaged entry may be long or hold anything: the error line shows its start, printable.
    private static string Shorten(string text)
    {
        var printable = new string([.. text.Take(40).Select(c => char.IsControl(c) ? '?' : c)]);
        return text.Length > 40 ? printable + "..." : printable;
    }
}
