/*
 * Covers PreferenceStore's values in memory and their round trip through a file: kinds, defaults,
 * deletion, loading, tracing and allocation. Tests of persistence flush one store and load another
 * from the same path, so the values checked can only have come from disk. Tests that need no file
 * pass a null path to NewStore, which gives a store that lives in memory. The log and the trace
 * sink belong to one test run of the class and record what all stores in that test report.
 */
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Storage;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps this class's
/// allocation measurement apart from the others in the collection.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListErrorLog _log = new();
    private readonly ListTraceSink _sink = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore NewStore(string? path) => new(path, _log, new Tracer(_sink, () => (0, 0)));

    [Fact]
    public void EveryKindSurvivesFlushAndLoadIntoANewStore()
    {
        var path = _folder.File("prefs.json");
        var store = NewStore(path);
        store.SetInt("LevelNumber", 3);
        store.SetInt("Coins", int.MaxValue);
        store.SetInt("Debt", int.MinValue);
        store.SetFloat("vol", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("huge", float.MaxValue);
        // JSON has no number literal for NaN or the infinities, so these two values fail if the
        // store writes floats as plain numbers only.
        store.SetFloat("broken", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("name", "Zoë \"the\" driver\n✓");
        store.SetString("blank", "");
        store.SetInt("key with spaces & ünïcode", 7);
        store.Flush();

        var reloaded = NewStore(path);
        reloaded.Load();

        Assert.Empty(_log.Lines);
        // Four ints, five floats and two strings make 11, so no key was dropped or merged with
        // another on the way.
        Assert.Equal(11, reloaded.Count);
        Assert.Equal(3, reloaded.GetInt("LevelNumber"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("Coins"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Debt"));
        Assert.Equal(0.1f, reloaded.GetFloat("vol"));
        Assert.Equal(float.Epsilon, reloaded.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, reloaded.GetFloat("huge"));
        Assert.True(float.IsNaN(reloaded.GetFloat("broken")));
        Assert.Equal(float.NegativeInfinity, reloaded.GetFloat("far"));
        Assert.Equal("Zoë \"the\" driver\n✓", reloaded.GetString("name"));
        Assert.True(reloaded.HasKey("blank"));
        // A default other than the empty string shows that a stored blank counts as a value and is
        // not taken for a missing key.
        Assert.Equal("", reloaded.GetString("blank", "default"));
        Assert.Equal(7, reloaded.GetInt("key with spaces & ünïcode"));
    }

    [Fact]
    public void ReadsAFileWrittenByHandInTheDocumentedShape()
    {
        var path = _folder.File("prefs.json");
        // A byte order mark from a text editor does not make the file damaged.
        File.WriteAllText(path, "\uFEFF{\"ints\":{\"LevelNumber\":3},\"floats\":{\"vol\":0.5},\"strings\":{\"name\":\"x\"}}");

        var store = NewStore(path);
        store.Load();

        Assert.Empty(_log.Lines);
        Assert.Equal(3, store.GetInt("LevelNumber"));
        Assert.Equal(0.5f, store.GetFloat("vol"));
        Assert.Equal("x", store.GetString("name"));
    }

    [Fact]
    public void ReadingAKeyAsAnotherKindGivesTheDefault()
    {
        var store = NewStore(null);
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");

        // The defaults passed here differ from 0 and the empty string, so a mismatch of kinds that
        // returned a blank value instead of the caller's default would be noticed.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        // With no default given, a missing key reads as 0, or as the empty string.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Fact]
    public void ReadingAllocatesNothing()
    {
        var store = NewStore(null);
        store.SetInt("LevelNumber", 3);
        store.SetFloat("vol", 0.5f);
        store.SetString("name", "x");
        // One pass before measuring keeps one-time costs, such as compiling the methods on first
        // call, out of the count.
        var sum = Read(store);

        // The counter covers only the current thread, so allocations on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            sum += Read(store);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the sum keeps the reads meaningful: a pass adds 3 + 0.5 + 1 + 0 + 0 + 1 = 5.5.
        Assert.True(sum > 0);
    }

    /// <summary>
    /// Takes a hit of each kind, a key held as another kind, a missing key and HasKey, so both the
    /// finding and the default paths are measured.
    /// </summary>
    private static float Read(PreferenceStore store) =>
        store.GetInt("LevelNumber") + store.GetFloat("vol") + store.GetString("name").Length
        + store.GetInt("vol") + store.GetInt("missing") + (store.HasKey("name") ? 1 : 0);

    [Fact]
    public void SettingAKeyAsAnotherKindReplacesItAlsoOnDisk()
    {
        var path = _folder.File("prefs.json");
        var store = NewStore(path);
        store.SetInt("vol", 1);
        store.SetFloat("vol", 0.75f);
        // The integer must be gone as soon as the float is set, before any save, so the default 9
        // comes back.
        Assert.Equal(9, store.GetInt("vol", 9));
        store.Flush();

        var reloaded = NewStore(path);
        reloaded.Load();

        Assert.Equal(1, reloaded.Count);
        Assert.Equal(0.75f, reloaded.GetFloat("vol"));
        // If the old integer had been saved beside the float, it could come back here as 1.
        Assert.Equal(9, reloaded.GetInt("vol", 9));
    }

    [Fact]
    public void DeletingRemovesKeysAndTheDeletionIsSaved()
    {
        var path = _folder.File("prefs.json");
        var store = NewStore(path);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.DeleteKey("drop");
        // Deleting a key that does not exist must pass quietly.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("drop"));
        Assert.Equal(-1, store.GetInt("drop", -1));
        store.Flush();

        var reloaded = NewStore(path);
        reloaded.Load();
        Assert.True(reloaded.HasKey("keep"));
        Assert.False(reloaded.HasKey("drop"));

        // This clears the loaded store in memory; the file is not flushed or read again after it.
        reloaded.DeleteAll();
        Assert.Equal(0, reloaded.Count);
        Assert.False(reloaded.HasKey("keep"));
    }

    [Fact]
    public void LoadReplacesUnsavedValuesWithTheFile()
    {
        var path = _folder.File("prefs.json");
        var store = NewStore(path);
        store.SetInt("LevelNumber", 4);
        store.Flush();
        // One saved key is changed and one new key is added, so Load has to both restore the old
        // value and drop the extra key. Merging the file into memory would leave "unsaved" behind.
        store.SetInt("LevelNumber", 9);
        store.SetInt("unsaved", 1);

        store.Load();

        Assert.Equal(4, store.GetInt("LevelNumber"));
        Assert.False(store.HasKey("unsaved"));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutComplaint()
    {
        var store = NewStore(_folder.File("prefs.json"));
        // The value set beforehand shows that a missing file empties the store instead of leaving
        // it as it was.
        store.SetInt("before", 1);

        store.Load();

        Assert.Equal(0, store.Count);
        Assert.Empty(_log.Lines);
        // Loading must not create the file either.
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void AMemoryOnlyStoreFlushesWithoutErrorTracesAndLoadsEmpty()
    {
        var store = NewStore(null);
        store.Load();
        store.SetInt("LevelNumber", 2);

        store.Flush();
        store.Load();

        Assert.Empty(_log.Lines);
        Assert.Null(store.FilePath);
        // A flush without a path still traces once, although nothing goes to disk.
        Assert.Equal(1, _sink.Events.Count(e => e.Event == "prefs-flush"));
        // Loading without a path clears the store, just as loading a missing file does.
        Assert.False(store.HasKey("LevelNumber"));
    }

    [Fact]
    public void EverySetTracesTheKeyAndTheValueInItsOwnKind()
    {
        var store = NewStore(null);
        store.SetInt("LevelNumber", 3);
        store.SetFloat("vol", 0.5f);
        store.SetString("name", "x");
        store.DeleteKey("vol");
        store.DeleteAll();

        Assert.Equal(
            ["prefs", "prefs", "prefs", "prefs-delete", "prefs-delete-all"],
            _sink.Events.Select(e => e.Event));

        var (_, intFields) = _sink.Events[0];
        // The order of the fields is checked first because the assertions below pick them by
        // position: 0 is the key, 1 the value.
        Assert.Equal(["key", "value"], intFields.Select(f => f.Name));
        Assert.Equal("LevelNumber", intFields[0].Text);
        Assert.Equal(TraceField.FieldKind.Integer, intFields[1].Kind);
        Assert.Equal(3, intFields[1].Integer);

        var floatValue = _sink.Events[1].Fields[1];
        Assert.Equal(TraceField.FieldKind.Real, floatValue.Kind);
        // 0.5 is exact in both float and double, so widening changes nothing; 0.1f would not equal
        // the double 0.1.
        Assert.Equal(0.5, floatValue.Real);

        var stringValue = _sink.Events[2].Fields[1];
        Assert.Equal(TraceField.FieldKind.Text, stringValue.Kind);
        Assert.Equal("x", stringValue.Text);

        var deleted = Assert.Single(_sink.Events[3].Fields);
        Assert.Equal(("key", "vol"), (deleted.Name, deleted.Text));

        // Three keys were set and "vol" was deleted, so two were left for DeleteAll; the event
        // reports the count from before the clearing.
        Assert.Equal(2, _sink.Events[4].Fields.Single(f => f.Name == "keys").Integer);
    }
}
