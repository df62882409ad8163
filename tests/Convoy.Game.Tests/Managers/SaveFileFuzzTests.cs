using System.Text;
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;
using CsCheck;

namespace Convoy.Game.Tests.Managers;

// The save file broken at random and found by a game whose store has lost its level numbers:
// a file that passes its check gives its progress back without a word; any other is set aside
// beside itself, byte for byte, with one log line, and a fresh record that passes takes its place.
// Found beside a good store, a broken file is set aside the same way and rewritten from the store.
public sealed class SaveFileFuzzTests : IDisposable
{
    // Opening a world over a save file takes a millisecond or two; two seconds mean something is stuck.
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(2);

    private static readonly string[] Names = [.. typeof(SaveData).GetFields().Where(f => !f.IsStatic).Select(f => f.Name)];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-save-fuzz-" + Guid.NewGuid().ToString("N"));

    // Both outcomes must turn up, or the inputs never reach one side of the check.
    private int _passed;
    private int _setAside;

    public SaveFileFuzzTests() => Directory.CreateDirectory(_folder);

    // CI tries 10,000 files of each kind; CONVOY_LONG_TESTS=1 tries 100,000.
    private static long Inputs => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 100_000 : 10_000;

    private string SavePath => Path.Combine(_folder, SaveSystem.FileName);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void BrokenBytesGiveProgressBackOrAreSetAsideWithOneLogLine()
    {
        var corpus = Corpus();
        Gen.Frequency((3, Mutations.Of(corpus)), (1, UnicodeMutations.Of(corpus))).Sample(Found, iter: Inputs, threads: 1);
        Assert.True(_passed > 0 && _setAside > 0, $"{_passed} passed, {_setAside} set aside");
    }

    [Fact]
    public void BesideAGoodStoreBrokenBytesPassSilentlyOrAreSetAsideWithOneLogLine()
    {
        var corpus = Corpus();
        Gen.Frequency((3, Mutations.Of(corpus)), (1, UnicodeMutations.Of(corpus))).Sample(bytes => Found(bytes, goodStore: true), iter: Inputs, threads: 1);
        Assert.True(_passed > 0 && _setAside > 0, $"{_passed} passed, {_setAside} set aside");
    }

    [Fact]
    public void HandEditedAndRandomFilesGiveProgressBackOrAreSetAsideWithOneLogLine()
    {
        var corpus = Corpus();
        Gen.Frequency(
                (3, Gen.Select(Gen.Int[0, corpus.Length - 1], Gen.Int, (which, seed) => JsonEdits.Apply(corpus[which], seed))),
                (1, Gen.Int.Select(seed => RandomJson.Of(seed, Names))))
            .Select(text => Encoding.UTF8.GetBytes(text))
            .Sample(Found, iter: Inputs, threads: 1);
        Assert.True(_passed > 0 && _setAside > 0, $"{_passed} passed, {_setAside} set aside");
    }

    // Files as the game writes them: the progress of a player at level 7, and a fresh record.
    private string[] Corpus()
    {
        SaveSystem.PersistentDataPath = _folder;
        SaveData.Instance = new SaveData(7, 2, 0) { Music = false };
        SaveSystem.SaveProgress();
        var played = File.ReadAllText(SavePath);
        SaveData.Instance = new SaveData();
        SaveSystem.SaveProgress();
        return [played, File.ReadAllText(SavePath)];
    }

    private void Found(byte[] bytes) => Found(bytes, goodStore: false);

    private void Found(byte[] bytes, bool goodStore)
    {
        foreach (var file in Directory.GetFiles(_folder))
        {
            File.Delete(file);
        }

        File.WriteAllBytes(SavePath, bytes);
        var prefs = Path.Combine(_folder, "prefs.json");
        if (goodStore)
        {
            File.WriteAllText(prefs, "{\"ints\":{\"LevelNumber\":9,\"PlayLevelNumber\":3}}");
        }

        var log = new RecordingErrorLog();

        // Opened on a worker so that a reader stuck in a loop fails the test instead of holding it up.
        var opening = Task.Run(() =>
        {
            var world = new World(new WorldOptions { Log = log, DataFolder = _folder, PreferencesPath = goodStore ? prefs : null });
            ProgressBackup.Attach(world);
            return world;
        });
        Assert.True(opening.Wait(Longest), $"opening took over {Longest.TotalSeconds} s");
        var world = opening.GetAwaiter().GetResult();

        var others = Directory.GetFiles(_folder).Where(f => f != SavePath && f != prefs).ToArray();
        if (goodStore)
        {
            Assert.Equal(9, world.Prefs.GetInt(LevelManager.LevelKey));
            if (log.Entries.Count == 0)
            {
                Assert.Empty(others);
                _passed++;
                return;
            }

            Assert.Contains(SavePath, Assert.Single(log.Entries).Text);
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(others)));
            SaveData.Instance = new SaveData();
            Assert.Null(SaveSystem.LoadProgress());
            Assert.Equal((9, 3), (SaveData.Instance.Level, SaveData.Instance.LevelToUse));
            _setAside++;
            return;
        }

        if (world.Prefs.HasKey(LevelManager.LevelKey))
        {
            // Passed: nothing said, nothing moved, and the store holds what the file holds.
            Assert.Empty(log.Entries);
            Assert.Empty(others);
            Assert.Equal(SaveData.Instance!.Level, world.Prefs.GetInt(LevelManager.LevelKey));
            Assert.Equal(SaveData.Instance.LevelToUse, world.Prefs.GetInt(LevelManager.PlayLevelKey));
            _passed++;
            return;
        }

        var entry = Assert.Single(log.Entries);
        Assert.Contains(SavePath, entry.Text);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(others)));
        Assert.Equal(1, SaveData.Instance!.Level);

        // The record that took its place passes its check.
        var fresh = SaveData.Instance;
        Assert.Null(SaveSystem.LoadProgress());
        Assert.Same(fresh, SaveData.Instance);
        _setAside++;
    }
}
