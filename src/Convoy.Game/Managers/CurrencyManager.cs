using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;

namespace Convoy.Game.Managers;

/// <summary>
/// The player's named balances (this game uses one, "coin"), each kept in the preference store
/// under its name, with the first one shown on the labels it is given, rewritten every frame. The
/// scene gives it the menu's and the play screen's; the win card shows what the level earned instead.
/// Balances are loaded once, by the one manager that lives across scene loads.
/// </summary>
public sealed class CurrencyManager : Component
{
    public const string Coin = "coin";

    public List<Currency> currencies = new();
    public Text? mmCurrency;
    public Text? GpCurrency;
    public Text? lcCurrency;

    [NonSerialized]
    private SceneHandOver? _handOver;

    private static CurrencyManager? _instance;

    // A destroyed manager is no manager: callers that reach it through here find nothing and do nothing.
    public static CurrencyManager? Instance
    {
        get => _instance is { IsDestroyed: false } live ? live : null;
        private set => _instance = value;
    }

    public void PlusCurrencyValue(string name, int amount)
    {
        if (Find(name) is { } currency)
        {
            currency.totalCurrency = Currency.Sum(currency.totalCurrency, amount);
            Store(currency);
        }
    }

    /// <summary>Spending more than the balance leaves 0: a balance never turns negative.</summary>
    public void SubtractCurrencyValue(string name, int amount)
    {
        if (Find(name) is { } currency)
        {
            currency.totalCurrency = Currency.Sum(currency.totalCurrency, -(long)amount);
            Store(currency);
        }
    }

    /// <summary>Takes <paramref name="amount"/> when the balance holds it and says true; otherwise changes nothing.</summary>
    public bool TrySpend(string name, int amount)
    {
        if (Find(name) is not { } currency || !currency.TrySpend(amount))
        {
            return false;
        }

        Announce(currency);
        return true;
    }

    public int TotalCurrencyFor(string name) => Find(name)?.TotalCurrency ?? 0;

    public void SetAllCurrenciesInitialValues()
    {
        foreach (var currency in currencies)
        {
            currency.SetInitialValues(World.Prefs);
            var stored = currency.TotalCurrency;
            if (currency.ResetNegative())
            {
                // No play gives a negative balance: the store was damaged or edited.
                World.Log.Write(LogLevel.Warning, $"The stored balance of \"{currency.CurrencyName}\" was {stored}, which no play gives; it is reset to 0.");
            }

            Announce(currency);
        }
    }

    protected override void Awake()
    {
        var live = Instance;
        if (SceneHandOver.IsLive(live, World))
        {
            // The copy leaves before it loads anything; only its labels, new with the scene, are taken.
            if (live!._handOver is { IsReloading: true } handOver)
            {
                live.mmCurrency = mmCurrency;
                live.GpCurrency = GpCurrency;
                live.lcCurrency = lcCurrency;
                handOver.Received();
            }

            DestroyImmediate(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
        _handOver = new SceneHandOver(World, static () => { });
        SetAllCurrenciesInitialValues();
    }

    protected override void OnDestroy() => _handOver?.Detach();

    // With no currency authored the labels keep whatever they show.
    protected override void Update()
    {
        if (currencies.Count == 0)
        {
            return;
        }

        // The labels write the balance's digits themselves: a payout makes no string.
        var balance = currencies[0].TotalCurrency;
        mmCurrency?.SetNumber(balance);
        GpCurrency?.SetNumber(balance);
        lcCurrency?.SetNumber(balance);
    }

    // The first currency of that exact name; a name that is not in the list is reported, once per call.
    private Currency? Find(string name)
    {
        foreach (var currency in currencies)
        {
            if (string.Equals(currency.currencyName, name, StringComparison.Ordinal))
            {
                return currency;
            }
        }

        World.Log.Write(LogLevel.Error, "Currency Name of " + name + " Not in List Please Add First");
        return null;
    }

    private void Store(Currency currency)
    {
        World.Prefs.SetInt(currency.CoinSavePrefs, currency.totalCurrency);
        Announce(currency);
    }

    private void Announce(Currency currency) =>
        World.Trace.Emit("coins", TraceField.Of("name", currency.currencyName), TraceField.Of("total", currency.totalCurrency));
}
