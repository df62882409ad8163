/*
 * Feeds mutated preference files to the parser and to the store, looking for input that throws, is
 * refused without a reason or changes on a round trip. The first test stays in memory: bytes that
 * parse are serialized, parsed again and compared. The second puts the bytes on disk, sometimes
 * with a backup beside them, and follows a load, a flush and a reload. Its seed text comes from
 * the store's own flush, so the mutations start from the layout found on disk.
 */
using CsCheck;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Storage;

public sealed class PreferenceFileFuzzTests : IDisposable
{
    private const string Good = """
        {
          "ints": { "LevelNumber": 12, "PlayLevelNumber": 2, "coin": -40, "toggleStatusBg": 1 },
          "floats": { "volume": 0.5, "odd": "NaN" },
          "strings": { "name": "Zoë \"the\" driver" }
        }
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-fuzz-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileFuzzTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // CI parses 10,000 inputs and loads 500 files from disk; CONVOY_LONG_TESTS=1 ten times as many.
    private static int Scale => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 10 : 1;

    private string PrefsPath => Path.Combine(_folder, DataFolder.PreferencesFile);

    [Fact]
    public void AnyBytesParseOrAreRefusedAndWhatParsesSurvivesASaveAndReload()
    {
        // Inputs from Mutations are drawn three times as often as those from UnicodeMutations. The
        // last seed holds 2147483647, the largest int, so a changed or added digit can push it out
        // of range.
        Gen.Frequency((3, Mutations.Of(Good, "{}", """{"ints":{"a":2147483647}}""")), (1, UnicodeMutations.Of(Good))).Sample(bytes =>
        {
            var values = new Dictionary<string, PreferenceValue>();
            if (!PreferenceFile.TryParse(bytes, values, out var reason))
            {
                Assert.False(string.IsNullOrWhiteSpace(reason));
                return;
            }

            var again = new Dictionary<string, PreferenceValue>();
            Assert.True(PreferenceFile.TryParse(PreferenceFile.Serialize(values), again, out _));
            // Sorted by key because equal dictionaries may list their pairs in different orders.
            Assert.Equal(values.OrderBy(p => p.Key), again.OrderBy(p => p.Key));
        }, iter: 10_000 * Scale, threads: 1);
    }

    // A damaged store on disk is set aside byte for byte with one log line; with the copy its last
    // flush kept beside it, the store comes back as that copy, and without one, what was salvaged
    // saves and reloads as it is.
    [Fact]
    public void ADamagedFileOnDiskIsSetAsideWithOneLogLineAndTheStoreComesBack()
    {
        var written = WrittenByTheStore();
        var kept = Load(written);
        // Four ints, two floats and one string make the seven; fewer would mean the seed had
        // already lost values before any mutation.
        Assert.Equal(7, kept.Count);
        // One thread, because the iterations share a single folder and the same file name.
        Gen.Select(Gen.Frequency((3, Mutations.Of(written, Good)), (1, UnicodeMutations.Of(written))), Gen.Bool).Sample((bytes, withCopy) =>
        {
            // A set-aside file left by the previous iteration would make the search for a single
            // damaged file below fail.
            foreach (var file in Directory.GetFiles(_folder))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(PrefsPath, bytes);
            if (withCopy)
            {
                File.WriteAllText(PrefsPath + PreferenceStore.BackupSuffix, written);
            }

            var log = new RecordingErrorLog();
            var store = new PreferenceStore(PrefsPath, log, new Tracer(NullTraceSink.Instance, () => (0, 0)));
            store.Load();
            // No log line means the mutated bytes still parsed, so the file must have stayed where
            // it was.
            if (log.Entries.Count == 0)
            {
                Assert.True(File.Exists(PrefsPath));
                return;
            }

            Assert.Single(log.Entries);
            Assert.False(File.Exists(PrefsPath));
            var aside = Assert.Single(Directory.GetFiles(_folder), f => f.Contains(".damaged-", StringComparison.Ordinal));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            if (withCopy)
            {
                // For a float or string key, Load holds -1 and GetInt must fall back to the -1
                // passed in, so this line compares the four ints by value and checks that the
                // other three do not read as ints.
                Assert.All(kept, k => Assert.Equal(k.Value, store.GetInt(k.Key, -1)));
            }

            // The damaged file has been moved away, so this flush is what puts a file back at
            // PrefsPath for the reload.
            store.Flush();
            var reloaded = Load(File.ReadAllText(PrefsPath));
            Assert.Equal(store.Count, reloaded.Count);
        }, iter: 500 * Scale, threads: 1);
    }

    // The good file as the store itself writes it, one value a line; its ints read back by name.
    private string WrittenByTheStore()
    {
        File.WriteAllText(PrefsPath, Good);
        var store = new PreferenceStore(PrefsPath, new RecordingErrorLog(), new Tracer(NullTraceSink.Instance, () => (0, 0)));
        store.Load();
        store.Flush();
        return File.ReadAllText(PrefsPath);
    }

    private static Dictionary<string, int> Load(string text)
    {
        var values = new Dictionary<string, PreferenceValue>();
        Assert.True(PreferenceFile.TryParse(System.Text.Encoding.UTF8.GetBytes(text), values, out _));
        return values.ToDictionary(v => v.Key, v => v.Value.Kind == PreferenceKind.Int ? v.Value.Int : -1);
    }
}
