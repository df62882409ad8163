/*
 * Runs purchases and choices through GarageRecord against a preferences file on disk, in a
 * temporary folder belonging to one test case. Start opens a world on that file with a given
 * number of coins, and Reopen opens another on the same path to play the restart. Buy is handed
 * the currency's TrySpend, so the record and the coin balance change together, and the tests check
 * both.
 */
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Game.Garage;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Garage;

/// <summary>The garage's record in a store on disk: what a purchase takes and keeps, across restarts and damage.</summary>
public sealed class GarageRecordTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-garage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so no case sees another's
    /// file.
    /// </summary>
    public GarageRecordTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, DataFolder.PreferencesFile);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0, "taxi")]
    [InlineData(299, "taxi")]
    [InlineData(1999, "sports")]
    [InlineData(1999, "midnight")]
    public void BuyingWithTooFewCoinsIsRefusedAndChangesNothing(int coins, string id)
    {
        var (world, coin) = Start(coins);
        // Puts the coins on disk first, so there is a file to read and compare with after the
        // refusal.
        world.Prefs.Flush();
        var before = File.ReadAllText(PrefsPath);
        var record = new GarageRecord(world.Prefs, world.Log);
        var look = GarageCatalog.Find(id)!;

        Assert.Equal(PurchaseResult.TooFewCoins, record.Buy(look, coin.TrySpend));
        // Choose must refuse too, as the look is still not owned.
        Assert.False(record.Choose(look));

        Assert.Equal(coins, coin.TotalCurrency);
        Assert.False(record.Owns(look));
        Assert.Equal(GarageCatalog.Default(look.Kind), record.Chosen(look.Kind));
        Assert.Equal(before, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void ABoughtAndChosenLookSurvivesARestartWithTheCoinsItLeft()
    {
        var (world, coin) = Start(1000);
        var record = new GarageRecord(world.Prefs, world.Log);
        var taxi = GarageCatalog.Find("taxi")!;
        var candy = GarageCatalog.Find("candy")!;
        Assert.Equal(PurchaseResult.Bought, record.Buy(taxi, coin.TrySpend));
        Assert.True(record.Choose(taxi));
        // A repeat purchase must cost nothing: 1000 - 300 leaves 700, and a second charge would
        // leave 400, too few for candy at 500.
        Assert.Equal(PurchaseResult.AlreadyOwned, record.Buy(taxi, coin.TrySpend));
        Assert.Equal(PurchaseResult.Bought, record.Buy(candy, coin.TrySpend));

        // The last purchase reaches the disk by its own flush alone.
        var (again, coinAgain) = Reopen();
        var restarted = new GarageRecord(again.Prefs, again.Log);
        Assert.Equal(1000 - 300 - 500, coinAgain.TotalCurrency);
        Assert.True(restarted.Owns(taxi));
        Assert.True(restarted.Owns(candy));
        Assert.False(restarted.Owns(GarageCatalog.Find("police")!));
        Assert.Equal(taxi, restarted.Vehicle);
        // Buying does not choose: Choose was never called for candy, so the car look is still the
        // default.
        Assert.Equal(GarageCatalog.Default(LookKind.Car), restarted.Car);
    }

    // What an edit or a damaged file may leave: an unknown id, a look chosen but never bought,
    // a value of the wrong kind, a list with a broken id in it.
    public static TheoryData<string, string?, int?> Damage => new()
    {
        { GarageRecord.VehicleKey, "hovercraft", null },
        { GarageRecord.VehicleKey, "police", null },
        { GarageRecord.VehicleKey, "candy", null },
        { GarageRecord.CarKey, null, 3 },
        { GarageRecord.OwnedKey, "taxi,\u0001sport", null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedGarageEntryPutsTheDefaultLookBackWithOneErrorLine(string key, string? text, int? number)
    {
        // Starts from a sound record, taxi owned and chosen, so that the one entry overwritten
        // below is the only damage.
        var (world, _) = Start(100);
        world.Prefs.SetString(GarageRecord.OwnedKey, "taxi");
        world.Prefs.SetString(GarageRecord.VehicleKey, "taxi");
        if (text is not null)
        {
            world.Prefs.SetString(key, text);
        }
        else
        {
            world.Prefs.SetInt(key, number!.Value);
        }

        var log = new RecordingErrorLog();
        // The constructor reads and checks the entries, and the separate log holds only what it
        // reports.
        var record = new GarageRecord(world.Prefs, log);

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(key, line.Text, StringComparison.Ordinal);
        Assert.Equal(GarageCatalog.Default(LookKind.Car), record.Car);
        // Only a damaged vehicle entry costs the vehicle its look. In the owned-list row taxi
        // stands before the broken id and must survive it, so the chosen taxi stays.
        Assert.Equal(key == GarageRecord.VehicleKey ? GarageCatalog.Default(LookKind.Vehicle) : GarageCatalog.Find("taxi"), record.Vehicle);

        // The entry is mended in the store: reading it again finds nothing to report.
        var quiet = new RecordingErrorLog();
        _ = new GarageRecord(world.Prefs, quiet);
        Assert.Empty(quiet.Entries);
    }

    private (World, Currency) Start(int coins)
    {
        // The coins must be in the preferences before SetInitialValues, which takes the balance
        // from there.
        var world = new World(new WorldOptions { PreferencesPath = PrefsPath, Log = new RecordingErrorLog() });
        world.Prefs.SetInt(CurrencyManager.Coin, coins);
        var coin = new Currency(CurrencyManager.Coin, 0);
        coin.SetInitialValues(world.Prefs);
        return (world, coin);
    }

    /// <summary>
    /// Sets no coins, so the balance can only come from what the earlier world wrote to the file.
    /// </summary>
    private (World, Currency) Reopen()
    {
        var world = new World(new WorldOptions { PreferencesPath = PrefsPath, Log = new RecordingErrorLog() });
        var coin = new Currency(CurrencyManager.Coin, 0);
        coin.SetInitialValues(world.Prefs);
        return (world, coin);
    }
}
