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

    // The reason says what stands in the way, not the runtime's wording ("Could not find file").
    [Theory]
    [InlineData("a-file/data", "': '{0}/a-file' is a file, not a folder")]
    [InlineData("a-file", "': it is a file, not a folder")]
    [InlineData("a-file/deeper/data", "': '{0}/a-file' is a file, not a folder")]
    [InlineData("/proc/convoy", "': '/proc' takes no new folders")]
    public void The_reason_a_folder_cannot_be_written_is_said_in_the_players_terms(string place, string reason)
    {
        if (place.StartsWith("/proc", StringComparison.Ordinal) && !Directory.Exists("/proc/self"))
        {
            return;
        }

        var root = _folder.File("root");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "a-file"), "");
        var folder = Path.IsPathRooted(place) ? place : Path.Combine(root, place);

        var said = DataFolder.Prepare(folder);

        Assert.Equal($"Cannot write in the data folder '{folder}" + string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, root), said);
    }
}
