using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;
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

    // What is no file to read, or far too large to be one the game wrote, found with no store to
    // fall back on: set aside unread with one line, and a fresh record takes its place.
    [Theory]
    [InlineData("pipe")]
    [InlineData("zero")]
    [InlineData("urandom")]
    [InlineData("nowhere")]
    [InlineData("huge")]
    [InlineData("padded")]
    public void WhatIsNoFileOrTooLargeIsSetAsideUnreadAndTheGameStarts(string kind)
    {
        var save = Path.Combine(_folder, SaveSystem.FileName);
        if (kind == "padded")
        {
            // A record that passes its check, made too large by spaces after it.
            SaveSystem.PersistentDataPath = _folder;
            SaveData.Instance = new SaveData(7, 2, 0);
            SaveSystem.SaveProgress();
            File.AppendAllText(save, new string(' ', DataFile.SizeLimit));
        }
        else
        {
            OddFiles.Make(kind, save);
        }

        var log = new RecordingErrorLog();
        var world = OddFiles.WithinTwoSeconds(() =>
        {
            var opened = new World(new WorldOptions { Log = log, DataFolder = _folder });
            ProgressBackup.Attach(opened);
            return opened;
        });

        var (_, text) = Assert.Single(log.Entries);
        Assert.Contains(save, text);
        Assert.Contains("set aside as", text);
        Assert.False(world.Prefs.HasKey(LevelManager.LevelKey));
        Assert.Single(Directory.GetFileSystemEntries(_folder), f => f.Contains(".damaged-", StringComparison.Ordinal));
        var fresh = SaveData.Instance;
        Assert.Null(SaveSystem.LoadProgress());
        Assert.Same(fresh, SaveData.Instance);
        Assert.Equal(1, fresh!.Level);
    }
}
