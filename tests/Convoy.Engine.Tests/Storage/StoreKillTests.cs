using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-kill-" + Guid.NewGuid().ToString("N"));

    public StoreKillTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // CI runs a bounded number of kills; set CONVOY_LONG_TESTS=1 for the full 500.
    private static int Kills => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 500 : 25;

    [Fact]
    public void KillingTheProgramMidFlushLeavesTheOldOrTheNewStoreAndLosesNothing()
    {
        var path = Path.Combine(_folder, DataFolder.PreferencesFile);
        var random = new Random(2026);
        var kept = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = KilledHost.RunAndKill(random, path);

            var log = new RecordingErrorLog();
            var store = new PreferenceStore(path, log, new Tracer(NullTraceSink.Instance, () => (0, 0)));
            store.Load();
            Assert.Empty(log.Entries);
            var round = store.GetInt("round");
            // The host runs ahead of the lines read here; what it said it flushed must be there,
            // and every key must come from one and the same flush.
            Assert.True(round >= reported, $"round {round} is older than the flush {reported} the program reported");
            Assert.True(round >= kept, $"round {round} after {kept} was kept before");
            for (var k = 0; k < 20; k++)
            {
                Assert.Equal(round, store.GetInt($"key{k}"));
                Assert.Equal($"value {round} of key {k}", store.GetString($"name{k}"));
            }

            // The copy kept beside it at each flush is whole too: one flush's, never a mix.
            var copy = new PreferenceStore(path + PreferenceStore.BackupSuffix, log, new Tracer(NullTraceSink.Instance, () => (0, 0)));
            copy.Load();
            Assert.Empty(log.Entries);
            Assert.All(Enumerable.Range(0, 20), k => Assert.Equal(copy.GetInt("round"), copy.GetInt($"key{k}")));

            kept = round;
        }

        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.Contains("damaged"));
    }
}
