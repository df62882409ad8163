/*
 * Feeds randomly mutated preference files to the parser and to the store. The first test works in
 * memory: input is either refused with a reason or survives a save and reload. The second goes
 * through a real file and checks that a refused one is set aside intact.
 */
using CsCheck;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Storage;

public sealed class PreferenceFileFuzzTests : IDisposable
{
    /// <summary>
    /// The seed covers all three sections, with a negative number, a NaN written as text, escaped
    /// quotes and a non-ASCII letter.
    /// </summary>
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

    [Fact]
    public void AnyBytesParseOrAreRefusedAndWhatParsesSurvivesASaveAndReload()
    {
        Mutations.Of(Good, "{}", """{"ints":{"a":2147483647}}""").Sample(bytes =>
        {
            var values = new Dictionary<string, PreferenceValue>();
            if (!PreferenceFile.TryParse(bytes, values, out var reason))
            {
                Assert.False(string.IsNullOrWhiteSpace(reason));
                return;
            }

            var again = new Dictionary<string, PreferenceValue>();
            Assert.True(PreferenceFile.TryParse(PreferenceFile.Serialize(values), again, out _));
            // Sorted by key, because the order of a Dictionary is not guaranteed.
            Assert.Equal(values.OrderBy(p => p.Key), again.OrderBy(p => p.Key));
        }, iter: 10_000, threads: 1);
    }

    [Fact]
    public void ADamagedFileOnDiskIsSetAsideWithOneLogLineAndTheGameStartsAfresh()
    {
        var path = Path.Combine(_folder, DataFolder.PreferencesFile);
        Mutations.Of(Good).Sample(bytes =>
        {
            // All iterations share one folder, so it is emptied first. This also needs threads: 1,
            // or parallel samples would delete each other's files.
            foreach (var file in Directory.GetFiles(_folder))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(path, bytes);
            var log = new RecordingErrorLog();
            var store = new PreferenceStore(path, log, new Tracer(NullTraceSink.Instance, () => (0, 0)));
            store.Load();
            // No log entry means the mutation left a readable file, which must then stay in place.
            if (log.Entries.Count == 0)
            {
                Assert.True(File.Exists(path));
                return;
            }

            Assert.Single(log.Entries);
            Assert.Equal(0, store.Count);
            Assert.False(File.Exists(path));
            // Exactly one file may remain, under whatever name, with the damaged bytes unchanged.
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder))));
        }, iter: 500, threads: 1);
    }
}
