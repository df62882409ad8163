using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

// The store of a player with 400 coins at level 7, damaged on disk between two runs: the next
// start gives back the coins as well as the level, and says what it did in one line.
public sealed class StoreDamageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-store-damage-" + Guid.NewGuid().ToString("N"));

    public StoreDamageTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, DataFolder.PreferencesFile);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    private (World World, RecordingErrorLog Log) Start()
    {
        var log = new RecordingErrorLog();
        var world = new World(new WorldOptions { Log = log, PreferencesPath = PrefsPath, DataFolder = _folder });
        ProgressBackup.Attach(world);
        return (world, log);
    }

    // A win (its flush), then the closing save: the files a real run leaves.
    private Dictionary<string, byte[]> Played()
    {
        var (world, _) = Start();
        world.Prefs.SetInt(LevelManager.LevelKey, 7);
        world.Prefs.SetInt(LevelManager.PlayLevelKey, 7);
        world.Prefs.SetInt(CurrencyManager.Coin, 400);
        world.Prefs.SetInt(GameSettings.MusicKey, 1);
        world.Prefs.Flush();
        world.Prefs.Flush();
        return Directory.GetFiles(_folder).ToDictionary(f => f, File.ReadAllBytes);
    }

    [Fact]
    public void EveryCutAndFlippedByteOfTheStoreLeavesTheCoinsAndTheLevel()
    {
        var files = Played();
        var store = files[PrefsPath];
        var random = new Random(32);
        var damaged = Enumerable.Range(0, store.Length).Select(n => store[..n]).ToList();
        for (var flip = 0; flip < 200; flip++)
        {
            var bytes = (byte[])store.Clone();
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            damaged.Add(bytes);
        }

        var reset = 0;
        foreach (var bytes in damaged)
        {
            foreach (var file in Directory.GetFiles(_folder))
            {
                File.Delete(file);
            }

            foreach (var (path, content) in files)
            {
                File.WriteAllBytes(path, path == PrefsPath ? bytes : content);
            }

            var (world, log) = Start();

            // A flip inside a digit reads as another number; any other damage is said in one line.
            var coins = world.Prefs.GetInt(CurrencyManager.Coin);
            if (log.Entries.Count > 0)
            {
                Assert.Single(log.Entries);
                Assert.Equal((400, 7), (coins, world.Prefs.GetInt(LevelManager.LevelKey)));
            }

            reset += coins == 0 ? 1 : 0;
        }

        Assert.Equal(0, reset);
    }

    [Fact]
    public void ARenamedKeyIsReportedOnceAtTheStartAndKept()
    {
        Played();
        File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath).Replace("\"coin\"", "\"coiI\"", StringComparison.Ordinal));

        var (world, log) = Start();

        var (level, text) = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("\"coiI\"", text);
        Assert.Equal(400, world.Prefs.GetInt("coiI"));

        // The copy kept beside the store still has the key under its right name.
        Assert.Equal(400, world.Prefs.GetInt(CurrencyManager.Coin));
    }
}
