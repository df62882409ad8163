/*
 * Checks how currency balances are loaded, changed, stored and shown. Make builds a manager in a
 * test world with three labels, the test pays or spends by currency name, and the results are read
 * from the manager, the stored preferences, the labels and the log. Balances and preferences can
 * be read straight after a call, but the labels are read only after a step of the world. A stored
 * balance has to be set before Make, because the manager loads it while being made.
 */
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Managers;

public sealed class CurrencyManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets its own world and
    /// disposes of it afterwards.
    /// </summary>
    private readonly TestWorld _test = new();

    private Text[] _labels = [];

    public void Dispose() => _test.Dispose();

    private CurrencyManager Make(params (string Name, int Start)[] currencies)
    {
        var canvas = UIObjects.CreateCanvas(_test.World, "Canvas");
        _labels = Enumerable.Range(0, 3).Select(i => UIObjects.CreateElement($"Label{i}", canvas.RectTransform).SceneObject.AddComponent<Text>()).ToArray();
        var obj = _test.World.CreateObject("CurrencyManager");
        // The object stays inactive while the component is added and its fields are filled, so
        // that it starts up only at SetActive(true), with its currencies and labels in place.
        // Activating it earlier would start it without them.
        obj.SetActive(false);
        var manager = obj.AddComponent<CurrencyManager>();
        manager.currencies = currencies.Select(c => new Currency(c.Name, c.Start)).ToList();
        manager.mmCurrency = _labels[0];
        manager.GpCurrency = _labels[1];
        manager.lcCurrency = _labels[2];
        obj.SetActive(true);
        return manager;
    }

    private string[] Shown => _labels.Select(l => l.Value).ToArray();

    [Fact]
    public void AFirstLaunchStoresTheStartingAmountAndThreeEndZonePaymentsShowOnTheNextFrame()
    {
        var manager = Make(("coin", 0));
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, _test.World.Prefs.GetInt("coin", -1));

        for (var i = 0; i < 3; i++)
        {
            manager.PlusCurrencyValue("coin", 20);
        }

        // The labels catch up on a frame, so they are compared only after this step. All three
        // show the one currency: 3 payments of 20 make 60.
        _test.Step();
        Assert.Equal(["60", "60", "60"], Shown);
        Assert.Equal(60, _test.World.Prefs.GetInt("coin"));
        Assert.Equal(60, _test.Trace.OfKind("coins")[^1].Get("total")!.Value.Integer);
    }

    [Fact]
    public void AStoredBalanceOverridesTheStartingAmount()
    {
        _test.World.Prefs.SetInt("coin", 35);

        var manager = Make(("coin", 500));

        Assert.Equal(35, manager.TotalCurrencyFor("coin"));
        Assert.Equal(35, _test.World.Prefs.GetInt("coin"));
    }

    /// <summary>
    /// The limits are met from both sides. 2,147,483,600 plus 20 stays below the largest int and
    /// must be exact, while plus 48 is one more than it can hold and must stop there.
    /// </summary>
    [Theory]
    [InlineData(10, -25, 0)]
    [InlineData(10, int.MinValue, 0)]
    [InlineData(2_147_483_600, 20, 2_147_483_620)]
    [InlineData(2_147_483_600, 48, int.MaxValue)]
    [InlineData(2_147_483_600, int.MaxValue, int.MaxValue)]
    public void ABalanceStopsAtNothingAndAtTheLargestNumberAndNeverWraps(int start, int change, int balance)
    {
        var manager = Make(("coin", start));

        // A negative change is spent; a positive one paid three times, as three end-zone payouts.
        if (change < 0)
        {
            // Negating int.MinValue overflows back to itself, so the largest int is spent instead.
            // Spending twice also tries the balance once it is already at zero.
            manager.SubtractCurrencyValue("coin", change == int.MinValue ? int.MaxValue : -change);
            manager.SubtractCurrencyValue("coin", change == int.MinValue ? int.MaxValue : -change);
        }
        else
        {
            // The halves add up to the change even when it is odd. For 48 the payments are 24, 24
            // and 48: the second reaches the limit and the third must leave it there. For 20 the
            // third payment is 0, so the exact sum survives.
            manager.PlusCurrencyValue("coin", change / 2);
            manager.PlusCurrencyValue("coin", change - change / 2);
            manager.PlusCurrencyValue("coin", change == 20 ? 0 : change);
        }

        _test.Step();

        Assert.Equal(balance, manager.TotalCurrencyFor("coin"));
        Assert.Equal(balance, _test.World.Prefs.GetInt("coin"));
        Assert.All(Shown, label => Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), label));
    }

    [Fact]
    public void APlayersOwnCurrencyAlsoStaysWithinNothingAndTheLargestNumber()
    {
        // Used without a manager, to show that the currency keeps the limits itself. Five below
        // the largest int, a payment of 10 would pass it by five.
        var currency = new Currency("coin", int.MaxValue - 5);
        currency.SetInitialValues(_test.World.Prefs);

        currency.AddCurrency(10);
        Assert.Equal(int.MaxValue, currency.TotalCurrency);
        currency.RemoveCurrency(int.MaxValue);
        currency.RemoveCurrency(1);
        Assert.Equal(0, currency.TotalCurrency);
        Assert.Equal(0, _test.World.Prefs.GetInt("coin", -1));
    }

    /// <summary>
    /// The stored value wins over the starting 500 even when it is negative, so the balance becomes
    /// 0 and not 500. The one log line must carry the rejected number.
    /// </summary>
    [Fact]
    public void ANegativeStoredBalanceIsResetToNothingWithOneLine()
    {
        _test.World.Prefs.SetInt("coin", -2_147_483_376);

        var manager = Make(("coin", 500));

        Assert.Equal(0, manager.TotalCurrencyFor("coin"));
        Assert.Equal(0, _test.World.Prefs.GetInt("coin", -1));
        var (_, text) = Assert.Single(_test.Log.Entries);
        Assert.Contains("-2147483376", text);
    }

    /// <summary>
    /// Names match by exact case: "Coin" is unknown although "coin" is listed.
    /// </summary>
    [Theory]
    [InlineData("gem", 0)]
    [InlineData("coin", 0)]
    [InlineData("ruby", 1)]
    [InlineData("Coin", 1)]
    public void ANameNotInTheListLogsOneLinePerCall(string name, int linesPerCall)
    {
        var manager = Make(("gem", 5), ("coin", 0), ("star", 1));

        // Paying comes before spending so that a known balance returns to its start. The other way
        // round, coin would stop at 0 and end at 1.
        manager.PlusCurrencyValue(name, 1);
        manager.SubtractCurrencyValue(name, 1);
        var total = manager.TotalCurrencyFor(name);

        Assert.Equal(3 * linesPerCall, _test.Log.Errors.Count);
        Assert.All(_test.Log.Errors, line => Assert.Equal("Currency Name of " + name + " Not in List Please Add First", line));
        // An unknown name reads as 0; gem ends at 5 + 1 - 1 = 5 and coin at 0.
        Assert.Equal(linesPerCall == 1 ? 0 : name == "gem" ? 5 : 0, total);
    }

    [Fact]
    public void OfTwoCurrenciesWithOneNameOnlyTheFirstIsEverTouched()
    {
        var manager = Make(("coin", 1), ("coin", 100));

        // Both load from the one key, which the first created with its starting amount.
        Assert.Equal(1, manager.currencies[1].TotalCurrency);
        // The payment raises the first to 1 + 4 = 5, while the second keeps the 1 it loaded.
        manager.PlusCurrencyValue("coin", 4);

        Assert.Equal(5, manager.TotalCurrencyFor("coin"));
        Assert.Equal(1, manager.currencies[1].TotalCurrency);
    }

    [Fact]
    public void WithNoCurrencyTheLabelsKeepTheirText()
    {
        Make();
        // Written after Make, so only the two frames that follow could replace it.
        _labels[0].Value = "authored";

        _test.Step(2);

        Assert.Equal("authored", _labels[0].Value);
    }
}
