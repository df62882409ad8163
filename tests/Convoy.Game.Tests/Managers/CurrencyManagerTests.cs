/*
 * Checks CurrencyManager's balances in the three places they appear: the manager's own totals, the
 * stored preferences and the text labels. Make builds the labels and a manager over a given
 * currency list, the tests add or subtract by currency name, and Shown reads the labels after a
 * step has refreshed them.
 */
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Managers;

public sealed class CurrencyManagerTests : IDisposable
{
    private readonly TestWorld _test = new();

    private Text[] _labels = [];

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Replaces the labels that Shown reads, so it must run before Shown means anything. The object
    /// stays inactive until the list and labels are set, because the balances are loaded when it is
    /// switched on; preferences a test wants loaded must be stored before this call.
    /// </summary>
    private CurrencyManager Make(params (string Name, int Start)[] currencies)
    {
        var canvas = UIObjects.CreateCanvas(_test.World, "Canvas");
        _labels = Enumerable.Range(0, 3).Select(i => UIObjects.CreateElement($"Label{i}", canvas.RectTransform).SceneObject.AddComponent<Text>()).ToArray();
        var obj = _test.World.CreateObject("CurrencyManager");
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
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _test.World.Prefs.GetInt("coin", -1));

        for (var i = 0; i < 3; i++)
        {
            manager.PlusCurrencyValue("coin", 20);
        }

        _test.Step();
        Assert.Equal(["60", "60", "60"], Shown);
        Assert.Equal(60, _test.World.Prefs.GetInt("coin"));
        // The last coins event carries the running total, 3 x 20 = 60, not the single payment.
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

    [Fact]
    public void SpendingMoreThanTheBalanceLeavesANegativeBalanceShownWithAMinus()
    {
        var manager = Make(("coin", 10));

        // 10 - 25 = -15: the balance is not held at zero.
        manager.SubtractCurrencyValue("coin", 25);
        _test.Step();

        Assert.Equal(["-15", "-15", "-15"], Shown);
        Assert.Equal(-15, _test.World.Prefs.GetInt("coin"));
    }

    [Theory]
    [InlineData("gem", 0)]
    [InlineData("coin", 0)]
    [InlineData("ruby", 1)]
    [InlineData("Coin", 1)]
    public void ANameNotInTheListLogsOneLinePerCall(string name, int linesPerCall)
    {
        // The wanted name comes first or in the middle of the list, so a search that logged each
        // entry it passed over would fail here.
        var manager = Make(("gem", 5), ("coin", 0), ("star", 1));

        manager.PlusCurrencyValue(name, 1);
        manager.SubtractCurrencyValue(name, 1);
        var total = manager.TotalCurrencyFor(name);

        // Three calls, each logging one line for an unknown name, "Coin" included because case
        // counts. For a known name the plus and minus cancel out, so gem ends at 5.
        Assert.Equal(3 * linesPerCall, _test.Log.Errors.Count);
        Assert.All(_test.Log.Errors, line => Assert.Equal("Currency Name of " + name + " Not in List Please Add First", line));
        Assert.Equal(linesPerCall == 1 ? 0 : name == "gem" ? 5 : 0, total);
    }

    [Fact]
    public void OfTwoCurrenciesWithOneNameOnlyTheFirstIsEverTouched()
    {
        var manager = Make(("coin", 1), ("coin", 100));

        // Both load from the one key, which the first created with its starting amount.
        Assert.Equal(1, manager.currencies[1].TotalCurrency);
        manager.PlusCurrencyValue("coin", 4);

        // The first entry goes from 1 to 5, while the second keeps the 1 it loaded.
        Assert.Equal(5, manager.TotalCurrencyFor("coin"));
        Assert.Equal(1, manager.currencies[1].TotalCurrency);
    }

    [Fact]
    public void WithNoCurrencyTheLabelsKeepTheirText()
    {
        Make();
        // Set before any step, so a refresh in either frame would overwrite it and show up.
        _labels[0].Value = "authored";

        _test.Step(2);

        Assert.Equal("authored", _labels[0].Value);
    }
}
