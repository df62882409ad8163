using Convoy.Engine.Storage;

namespace Convoy.Game.Managers;

/// <summary>
/// One named balance. Authored with its name and the amount a new player starts with; once
/// loaded it holds the player's balance, kept in the preference store under the currency's name.
/// A balance stays within 0 to <see cref="int.MaxValue"/>: payouts past the top stop there and
/// spending past nothing leaves nothing, so it never wraps or turns negative.
/// </summary>
[Serializable]
public sealed class Currency
{
    // Authored in the scene; internal so the scene assembly (and the manager, which changes
    // balances itself) in this assembly can reach them.
    internal string currencyName = string.Empty;
    internal int totalCurrency;

    public string CoinSavePrefs = string.Empty;

    [NonSerialized]
    private PreferenceStore? _prefs;

    public Currency()
    {
    }

    public Currency(string name, int startingAmount)
    {
        currencyName = name;
        totalCurrency = startingAmount;
    }

    public string CurrencyName => currencyName;

    public int TotalCurrency
    {
        get => totalCurrency;
        private set => totalCurrency = value;
    }

    /// <summary>Loads the stored balance, or stores the starting amount for a player who has none.</summary>
    public void SetInitialValues(PreferenceStore prefs)
    {
        _prefs = prefs;
        CoinSavePrefs = currencyName;
        if (!prefs.HasKey(currencyName))
        {
            prefs.SetInt(currencyName, totalCurrency);
        }
        else
        {
            TotalCurrency = prefs.GetInt(currencyName, 0);
        }
    }

    public void AddCurrency(int amount)
    {
        TotalCurrency = Sum(TotalCurrency, amount);
        SaveCurrency();
    }

    public void RemoveCurrency(int amount)
    {
        TotalCurrency = Sum(TotalCurrency, -(long)amount);
        SaveCurrency();
    }

    /// <summary>Takes <paramref name="amount"/> when the balance holds it and says true; otherwise takes nothing.</summary>
    public bool TrySpend(int amount)
    {
        if (amount < 0 || amount > TotalCurrency)
        {
            return false;
        }

        RemoveCurrency(amount);
        return true;
    }

    /// <summary>A balance moved by an amount, held within 0 to <see cref="int.MaxValue"/>.</summary>
    internal static int Sum(int balance, long amount) => (int)Math.Clamp(balance + amount, 0, int.MaxValue);

    /// <summary>Puts a negative balance read from the store back to 0; true when it did.</summary>
    internal bool ResetNegative()
    {
        if (totalCurrency >= 0)
        {
            return false;
        }

        TotalCurrency = 0;
        SaveCurrency();
        return true;
    }

    // Only into the store's memory; it reaches the disk with the next flush.
    private void SaveCurrency() => _prefs?.SetInt(CoinSavePrefs, TotalCurrency);
}
