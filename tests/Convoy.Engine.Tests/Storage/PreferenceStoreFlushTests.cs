/*
 * Checks what PreferenceStore.Flush leaves on disk, and that a failed save is logged and traced
 * while the values stay in memory. Tests fill a store through its setters, flush it, then inspect
 * the folder or load the file through a second store, which shows that the values came from disk.
 * Failures are provoked with real obstacles: a folder where the file belongs, or a plain file
 * where a folder belongs. Log and trace sink are shared by the stores of one test.
 */
using System.Text.Json;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Tests.Storage;

public sealed class PreferenceStoreFlushTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListErrorLog _log = new();
    private readonly ListTraceSink _sink = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore NewStore(string path) => new(path, _log, new Tracer(_sink, () => (0, 0)));

    [Fact]
    public void FlushWritesTheDocumentedShapeAndLeavesNoTempFile()
    {
        var path = _folder.File("prefs.json");
        var store = NewStore(path);
        store.SetInt("LevelNumber", 3);
        store.SetFloat("vol", 0.5f);
        store.SetString("name", "x");

        store.Flush();
        // The second flush has an existing file to replace, which the first did not; the file must
        // then hold 4, with no temp file beside it.
        store.SetInt("LevelNumber", 4);
        store.Flush();

        Assert.Equal(["prefs.json", "prefs.json.backup"], _folder.FileNames());
        // The file is read as plain JSON and not through the store, so a change of section names
        // or value types fails here even if the store could still read its own output.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        Assert.Equal(4, root.GetProperty("ints").GetProperty("LevelNumber").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("vol").GetSingle());
        Assert.Equal("x", root.GetProperty("strings").GetProperty("name").GetString());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ATempFileLeftByACrashedSaveIsReplacedAndDoesNotLeak()
    {
        var path = _folder.File("prefs.json");
        // The leftover is valid JSON with a key of its own, so content taken over from it would
        // show up as the key stale after the reload.
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"stale\":1}}");
        var store = NewStore(path);
        store.SetInt("LevelNumber", 5);

        store.Flush();

        Assert.Equal(["prefs.json", "prefs.json.backup"], _folder.FileNames());
        var reloaded = NewStore(path);
        reloaded.Load();
        Assert.False(reloaded.HasKey("stale"));
        Assert.Equal(5, reloaded.GetInt("LevelNumber"));
    }

    [Fact]
    public void FlushCreatesMissingFolders()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        var path = Path.Combine(_folder.Path, "deep", "er", "prefs.json");
        var store = NewStore(path);
        store.SetInt("Coins", 12);

        store.Flush();

        var reloaded = NewStore(path);
        reloaded.Load();
        Assert.Equal(12, reloaded.GetInt("Coins"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFailedSaveLogsOnceKeepsTheValuesAndCleansUpItsTempFile()
    {
        // A folder sitting where the file goes makes the final rename fail after the temp file is written.
        var path = _folder.File("prefs.json");
        Directory.CreateDirectory(path);
        var store = NewStore(path);
        store.SetInt("Coins", 40);

        var thrown = Record.Exception(store.Flush);

        Assert.Null(thrown);
        var (level, text) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(path, text);
        Assert.Equal(40, store.GetInt("Coins"));
        // The one name left is the folder itself: the temp file is gone and no backup was made for
        // a save that failed.
        Assert.Equal(["prefs.json"], _folder.FileNames());
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsLoggedNotThrown()
    {
        // The folder's own path is taken by a plain file, as when a drive or mount went away oddly.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = NewStore(Path.Combine(blocker, "prefs.json"));
        store.SetString("name", "x");

        var thrown = Record.Exception(store.Flush);

        Assert.Null(thrown);
        Assert.Single(_log.Lines);
        Assert.Equal("x", store.GetString("name"));
    }

    [Fact]
    public void FlushTracesTheKeyCountAndWhetherItWorked()
    {
        var good = NewStore(_folder.File("prefs.json"));
        good.SetInt("a", 1);
        good.SetInt("b", 2);
        good.Flush();

        var badPath = _folder.File("taken");
        Directory.CreateDirectory(badPath);
        var bad = NewStore(badPath);
        bad.SetInt("a", 1);
        // This flush fails because its path is a folder, yet its event must still carry the count
        // of 1 key, with ok set to false.
        bad.Flush();

        var flushes = _sink.Events.Where(e => e.Event == "prefs-flush").ToArray();
        Assert.Equal(2, flushes.Length);
        Assert.Equal((2L, true), (Field(flushes[0], "keys").Integer, Field(flushes[0], "ok").Boolean));
        Assert.Equal((1L, false), (Field(flushes[1], "keys").Integer, Field(flushes[1], "ok").Boolean));
    }

    private static TraceField Field((string Event, TraceField[] Fields) ev, string name) => ev.Fields.Single(f => f.Name == name);
}
