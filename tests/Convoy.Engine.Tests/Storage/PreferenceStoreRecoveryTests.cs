/*
 * Damages, replaces or edits a saved preference file and checks which values the store ends up
 * with and what it logs. Most tests start from PlayedTwice, which leaves LevelNumber 7 in the file
 * and 6 in the backup, so the number read back tells which of the two was used. Loaded then reads
 * the path under a time limit, and DamageAndCheckRestored bundles the checks for a restore from
 * the backup. Tests that loop reuse one folder and one log, so both must be cleared before each
 * round. The last tests cover ReportUnknownKeys, which runs after a load and can also bring back a
 * missing key.
 */
using System.Text;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Storage;

// A store that cannot be used comes back from the copy kept beside it at the last flush, or else
// from the values of the damaged file that still read whole; the file itself is set aside.
public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListErrorLog _log = new();
    private readonly string _path;

    public PreferenceStoreRecoveryTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    private string BackupPath => _path + PreferenceStore.BackupSuffix;

    private PreferenceStore NewStore() => new(_path, _log, new Tracer(NullTraceSink.Instance, () => (0, 0)));

    // A player's store as two flushes leave it: the second flush kept the first one's file beside it.
    private byte[] PlayedTwice()
    {
        var store = NewStore();
        store.SetInt("LevelNumber", 6);
        store.SetInt("PlayLevelNumber", 6);
        store.SetInt("coin", 400);
        store.SetInt("toggleStatusBg", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Zoë");
        store.Flush();
        // Only this value changes between the flushes, so the file and its backup differ in
        // LevelNumber alone.
        store.SetInt("LevelNumber", 7);
        store.Flush();
        return File.ReadAllBytes(_path);
    }

    /// <summary>
    /// The time limit turns a load that hangs, such as one waiting on a pipe, into a failure and
    /// not a stuck run.
    /// </summary>
    private PreferenceStore Loaded()
    {
        var store = NewStore();
        OddFiles.WithinTwoSeconds(() =>
        {
            store.Load();
            return store;
        });
        return store;
    }

    [Fact]
    public void EachFlushKeepsTheFileItReplacesBesideIt()
    {
        var store = NewStore();
        store.SetInt("coin", 1);
        store.Flush();
        var first = File.ReadAllBytes(_path);
        // The first flush has no earlier file to keep, so the backup starts as a copy of the file
        // just written.
        Assert.Equal(first, File.ReadAllBytes(BackupPath));

        store.SetInt("coin", 2);
        store.Flush();

        // After the second flush the backup still holds coin 1 while the file holds coin 2: the
        // backup is one flush behind.
        Assert.Equal(first, File.ReadAllBytes(BackupPath));
        Assert.NotEqual(first, File.ReadAllBytes(_path));
        Assert.Equal(["prefs.json", "prefs.json.backup"], _folder.FileNames());
    }

    [Fact]
    public void EveryCutOfARealFileBringsBackTheCopyKeptBesideIt()
    {
        var whole = PlayedTwice();
        var backup = File.ReadAllBytes(BackupPath);
        // Lengths run from 0, an empty file, to one byte short of the whole.
        for (var length = 0; length < whole.Length; length++)
        {
            DamageAndCheckRestored(whole[..length], backup);
        }
    }

    [Fact]
    public void FlippedBytesOfARealFileEitherStillReadOrBringBackTheCopy()
    {
        var whole = PlayedTwice();
        var backup = File.ReadAllBytes(BackupPath);
        // The fixed seed repeats the same flips on each run, so a failure can be reproduced.
        var random = new Random(2026);
        var damaged = 0;
        for (var flip = 0; flip < 200; flip++)
        {
            var bytes = (byte[])whole.Clone();
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            damaged += DamageAndCheckRestored(bytes, backup) ? 1 : 0;
        }

        // A flip may write the byte that was already there, or change a digit or letter and still
        // parse. Requiring more than 100 damaged files keeps the test from passing with hardly any
        // restores checked.
        Assert.True(damaged > 100, $"only {damaged} of 200 flips damaged the file");
    }

    [Fact]
    public void WithoutACopyEveryValueWhoseLineIsWholeIsSalvagedFromACutFile()
    {
        var whole = PlayedTwice();

        // The end of each value's line; a line cut before its end may hold a shortened number.
        var ends = new List<int>();
        for (var i = 0; i < whole.Length; i++)
        {
            // Picks the newlines that end a value's line. Section headings also contain a quote,
            // colon and space but end in an opening brace, and closing lines contain no such text,
            // so both are passed over.
            if (whole[i] == '\n' && i > 0 && whole[i - 1] != '{' && Encoding.UTF8.GetString(whole, 0, i).Split('\n')[^1].Contains("\": ", StringComparison.Ordinal))
            {
                ends.Add(i);
            }
        }

        Assert.Equal(6, ends.Count);
        for (var length = 0; length < whole.Length; length++)
        {
            // This removes the backup as well; with it in place the store would restore the copy
            // and salvage nothing.
            ClearFolder();
            File.WriteAllBytes(_path, whole[..length]);
            _log.Lines.Clear();

            var store = Loaded();

            Assert.Single(_log.Lines);
            // A value counts once its newline is inside the cut. With a newline at index 30, a cut
            // of length 30 stops just before it and one of length 31 includes it.
            Assert.Equal(ends.Count(end => end < length), store.Count);
            Assert.Equal(store.HasKey("coin") ? 400 : 0, store.GetInt("coin"));
            Assert.Equal(store.HasKey("LevelNumber") ? 7 : 0, store.GetInt("LevelNumber"));
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero")]
    [InlineData("urandom")]
    [InlineData("nowhere")]
    [InlineData("empty")]
    [InlineData("huge")]
    public void WhatIsNoFileOrTooLargeIsSetAsideUnreadAndTheCopyComesBack(string kind)
    {
        PlayedTwice();
        var backup = File.ReadAllBytes(BackupPath);
        // The saved file must go first, to free the path for the odd entry.
        File.Delete(_path);
        OddFiles.Make(kind, _path);

        var store = Loaded();

        var (level, text) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(_path, text);
        Assert.Contains("set aside as", text);
        Assert.Contains("restored", text);
        // Both checks are needed because File.Exists returns false for a folder.
        Assert.False(File.Exists(_path) || Directory.Exists(_path));
        Assert.Equal(6, store.GetInt("LevelNumber"));
        Assert.Equal(400, store.GetInt("coin"));
        // Restoring reads the backup but must leave it unchanged, so it can serve again.
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void AFileOverTheSizeLimitIsSetAsideEvenWhenItWouldParse()
    {
        var whole = PlayedTwice();
        // Spaces before the closing brace keep the JSON valid while taking the file past the
        // limit, so size is the one reason to refuse it. The 6 read below, and not 7, shows that
        // the values came from the backup.
        File.WriteAllBytes(_path, [.. whole[..^1], .. Enumerable.Repeat((byte)' ', DataFile.SizeLimit), (byte)'}']);

        var store = Loaded();

        Assert.Contains("more than", Assert.Single(_log.Lines).Text);
        Assert.Equal(6, store.GetInt("LevelNumber"));
    }

    [UnreadableFileFact]
    public void AFileThatCannotBeReadIsReportedAsUnreadableNotAsDamaged()
    {
        PlayedTwice();
        File.Delete(_path);
        // The content is valid JSON, so a log line about damage would be wrong here.
        UnreadableFile.Make(_path, Encoding.UTF8.GetBytes("{}"));

        var store = Loaded();

        var (_, text) = Assert.Single(_log.Lines);
        Assert.Contains("cannot be read", text);
        Assert.DoesNotContain("damaged", text);
        Assert.Contains(".unreadable-", text);
        Assert.Equal(400, store.GetInt("coin"));
    }

    [Fact]
    public void KeysTheGameDoesNotUseAreReportedInOneLineAndKept()
    {
        File.WriteAllText(_path, "{\"ints\":{\"coiI\":400,\"LevelNumber\":3,\"old\":1}}");
        var store = Loaded();

        store.ReportUnknownKeys(["coin", "LevelNumber"]);
        // With all four names given, no key in the file is unknown, so this call must add no
        // second line.
        store.ReportUnknownKeys(["coin", "LevelNumber", "coiI", "old"]);

        var (level, text) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("\"coiI\", \"old\"", text);
        store.Flush();
        var reloaded = Loaded();
        Assert.Equal(400, reloaded.GetInt("coiI"));
        // No backup exists in this test, so coin has nowhere to come back from, and coiI must not
        // be taken for it.
        Assert.False(reloaded.HasKey("coin"));
    }

    [Fact]
    public void AKeyTheGameUsesMissingBesideAnUnknownOneComesBackFromTheCopy()
    {
        PlayedTwice();
        // Renaming the key leaves the JSON valid, so the load itself logs nothing and the single
        // line below comes from ReportUnknownKeys.
        File.WriteAllText(_path, File.ReadAllText(_path).Replace("\"coin\"", "\"coiI\"", StringComparison.Ordinal));
        var store = Loaded();

        store.ReportUnknownKeys(["coin", "LevelNumber", "PlayLevelNumber", "toggleStatusBg", "volume", "name", "missing"]);

        var (_, text) = Assert.Single(_log.Lines);
        Assert.EndsWith("and \"coin\", missing from it, came back from the copy kept beside it.", text);
        // Only coin is taken from the backup: LevelNumber stays at the file's 7 and does not drop
        // to the backup's 6, and the unknown coiI keeps its value. The name missing is in neither
        // file, so it stays absent.
        Assert.Equal((400, 400, 7), (store.GetInt("coin"), store.GetInt("coiI"), store.GetInt("LevelNumber")));
        Assert.False(store.HasKey("missing"));
    }

    // True when the bytes were damage (one line, set aside byte for byte), false when they still read.
    private bool DamageAndCheckRestored(byte[] bytes, byte[] backup)
    {
        // Clearing comes before the backup is written, since it would delete it, and removes the
        // set-aside file of the previous round, which would break the search for a single one
        // below.
        ClearFolder();
        File.WriteAllBytes(BackupPath, backup);
        File.WriteAllBytes(_path, bytes);
        _log.Lines.Clear();

        var store = Loaded();

        if (_log.Lines.Count == 0)
        {
            Assert.True(File.Exists(_path));
            return false;
        }

        var (_, text) = Assert.Single(_log.Lines);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path), f => f.Contains(".damaged-", StringComparison.Ordinal));
        Assert.Contains(aside, text);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The backup's 6, where the damaged file had 7, shows a restore and not a salvage.
        Assert.Equal(6, store.GetInt("LevelNumber"));
        Assert.Equal(400, store.GetInt("coin"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("Zoë", store.GetString("name"));
        return true;
    }

    private void ClearFolder()
    {
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            File.Delete(file);
        }
    }
}
