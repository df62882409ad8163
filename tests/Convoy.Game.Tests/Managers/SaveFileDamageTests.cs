/*
 * Breaks a save file and also blocks its replacement, then checks that attaching the backup logs
 * both failures as a single entry and keeps the damaged text in a file of its own.
 */
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

public sealed class SaveFileDamageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-save-damage-" + Guid.NewGuid().ToString("N"));

    public SaveFileDamageTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ADamagedFileWhoseFreshRecordCannotBeWrittenIsStillReportedInOneLine()
    {
        var save = Path.Combine(_folder, SaveSystem.FileName);
        // JSON cut off after a name, so it cannot be read at all.
        File.WriteAllText(save, "{ \"Level\": ");

        // A folder where the fresh record's temporary file goes stops it being written.
        Directory.CreateDirectory(save + ".tmp");
        var log = new RecordingErrorLog();
        ProgressBackup.Attach(new World(new WorldOptions { Log = log, DataFolder = _folder }));

        var (_, text) = Assert.Single(log.Entries);
        Assert.Contains("failed its check", text);
        Assert.Contains("could not be written", text);
        // GetFiles skips the blocking folder, and the match on the name must find exactly one
        // file, with the broken text unchanged.
        Assert.Equal("{ \"Level\": ", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder), f => f.Contains(".damaged-", StringComparison.Ordinal))));
    }
}
