using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Garage;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Garage;

/// <summary>
/// The program killed at random moments while it buys a look again and again: each time the store
/// holds either the coins with the look not owned or the coins less its price with the look
/// owned, never coins gone without the look nor the look without its price.
/// </summary>
public sealed class GarageKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-garage-kill-" + Guid.NewGuid().ToString("N"));

    public GarageKillTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // CI runs a bounded number of kills; set CONVOY_LONG_TESTS=1 for the full 500.
    private static int Kills => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 500 : 25;

    [Fact]
    public void KillingTheProgramMidPurchaseNeverLosesTheCoinsOrTheLook()
    {
        var prefs = Path.Combine(_folder, DataFolder.PreferencesFile);
        var random = new Random(2030);
        var look = GarageCatalog.Vehicles[^1];
        var kept = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = KilledHost.RunAndKill(random, prefs, "buy");

            var log = new RecordingErrorLog();
            var world = new World(new WorldOptions { PreferencesPath = prefs, Log = log });
            var round = world.Prefs.GetInt("round");
            Assert.True(round >= reported && round >= kept, $"round {round} after {reported} reported and {kept} kept");
            var owned = new GarageRecord(world.Prefs, log).Owns(look);
            var coins = world.Prefs.GetInt(CurrencyManager.Coin);
            Assert.Equal(round + look.Price, coins + (owned ? look.Price : 0));
            Assert.True(round > reported || owned, "the last purchase it reported is not on disk");
            Assert.Empty(log.Entries);
            kept = round;
        }
    }
}
