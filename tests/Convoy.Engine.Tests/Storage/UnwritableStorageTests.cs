using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Tests.Storage;

// A data folder that stops taking files: the store says so once per stretch of failing saves,
// keeps every value, and writes them all out as soon as the folder takes files again.
public sealed class UnwritableStorageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListErrorLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FailingSavesAreReportedOnceUntilOneWorksAndNothingSetInBetweenIsLost()
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path, _log, new Tracer(NullTraceSink.Instance, () => (0, 0)));

        // A folder standing where the file goes fails the save, even for a user who may write anywhere.
        Directory.CreateDirectory(path);
        for (var level = 1; level <= 3; level++)
        {
            store.SetInt("LevelNumber", level);
            store.Flush();
        }

        Assert.Single(_log.Lines);

        Directory.Delete(path);
        store.Flush();
        Assert.Single(_log.Lines);
        var reloaded = new PreferenceStore(path, _log, new Tracer(NullTraceSink.Instance, () => (0, 0)));
        reloaded.Load();
        Assert.Equal(3, reloaded.GetInt("LevelNumber"));

        File.Delete(path);
        Directory.CreateDirectory(path);
        store.Flush();
        store.Flush();
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void AFolderThatTakesFilesIsPreparedWithoutATraceLeftInIt()
    {
        var folder = _folder.File("data");

        Assert.Null(DataFolder.Prepare(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AFolderUnderAFileIsNamedInTheReasonItCannotBeWritten()
    {
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "data");

        var reason = DataFolder.Prepare(folder);

        Assert.NotNull(reason);
        Assert.Contains(folder, reason);
        Assert.DoesNotContain('\n', reason);
    }
}
