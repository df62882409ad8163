/*
 * Checks what PreferenceStore.Load does with a file it cannot use: it must not throw, must log one
 * error, and must move the file aside with its bytes unchanged. Tests write the bad content to the
 * same path, load it through NewStore, then look at the log, the trace events and the folder. The
 * log and the sink are shared by the stores a test creates, so their counts cover all of that
 * test's loads and flushes. A pinned clock makes the set-aside name predictable.
 */
using System.Text;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    /// <summary>
    /// The set-aside name carries this UTC time to the second: 2026-12-23 00:15:00 becomes
    /// 20261223T001500Z. PinnedAside repeats it by hand, so the two must change together.
    /// </summary>
    private static readonly DateTime Pinned = new(2026, 12, 23, 0, 15, 0, DateTimeKind.Utc);
    private const string PinnedAside = "prefs.json.damaged-20261223T001500Z";

    private readonly TempFolder _folder = new();
    private readonly ListErrorLog _log = new();
    private readonly ListTraceSink _sink = new();
    private readonly string _path;

    public PreferenceStoreDamageTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    private PreferenceStore NewStore() => new(_path, _log, new Tracer(_sink, () => (0, 0)), () => Pinned);

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"x\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"ints\":{\"a\":2147483648}}")]
    [InlineData("{\"ints\":{\"a\":-2147483649}}")]
    [InlineData("{\"ints\":[1]}")]
    [InlineData("{\"floats\":{\"a\":1e50}}")]
    [InlineData("{\"floats\":{\"a\":\"loud\"}}")]
    [InlineData("{\"strings\":{\"a\":3}}")]
    [InlineData("{\"strings\":{\"a\":\"\\uD800\"}}")]
    [InlineData("{\"coins\":{\"a\":1}}")]
    [InlineData("{\"ints\":{\"a\":1,\"a\":2}}")]
    [InlineData("{\"ints\":{\"a\":1},\"ints\":{\"b\":2}}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}")]
    [InlineData("{\"ints\":{\"a\":1}} trailing")]
    [InlineData("{\"ints\":{\"a\":1,}}")]
    public void DamagedContentIsSetAsideWithOneErrorLine(string content) =>
        AssertSetAside(Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// The bytes 0xFF and 0xFE cannot occur in UTF-8, while the JSON around them is well formed, so
    /// the encoding alone must cause the refusal.
    /// </summary>
    [Fact]
    public void InvalidUtf8IsSetAside() =>
        AssertSetAside([.. "{\"strings\":{\"name\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]);

    [Fact]
    public void ATruncatedSaveIsSetAsideAndTheCopyKeptAtItsFlushComesBack()
    {
        var writer = NewStore();
        for (var i = 0; i < 20; i++)
        {
            writer.SetInt($"Level{i}", i);
        }

        writer.Flush();
        var whole = File.ReadAllBytes(_path);
        // Half the file cannot hold all twenty entries, so the count of 20 and the value of
        // Level19 below can come only from the copy that the flush left.
        File.WriteAllBytes(_path, whole[..(whole.Length / 2)]);

        var store = NewStore();
        store.Load();

        Assert.Contains(PinnedAside, Assert.Single(_log.Lines).Text);
        Assert.Equal(20, store.Count);
        Assert.Equal(19, store.GetInt("Level19"));
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(_folder.File(PinnedAside)));
    }

    [Fact]
    public void ASecondDamagedLoadDoesNotOverwriteTheFirstSetAsideFile()
    {
        File.WriteAllText(_path, "first");
        NewStore().Load();
        File.WriteAllText(_path, "second");
        // The clock is pinned, so both loads want the same name; the second must take the suffix
        // -2 and not replace the first file.
        NewStore().Load();

        Assert.Equal("first", File.ReadAllText(_folder.File(PinnedAside)));
        Assert.Equal("second", File.ReadAllText(_folder.File(PinnedAside + "-2")));
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains(PinnedAside + "-2", _log.Lines[1].Text);
    }

    [Fact]
    public void WhenNoSetAsideNameIsFreeItLogsOnceStartsEmptyAndTheNextFlushOverwrites()
    {
        File.WriteAllText(_path, "{");
        File.WriteAllText(_folder.File(PinnedAside), "");
        // The plain name and the suffixes -2 to -1000 make 1000 taken names, after which the store
        // must give up looking.
        for (var i = 2; i <= 1000; i++)
        {
            File.WriteAllText(_folder.File($"{PinnedAside}-{i}"), "");
        }

        var store = NewStore();
        store.Load();

        var (level, text) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(_path, text);
        Assert.Contains("could not be set aside", text);
        Assert.Equal(0, store.Count);
        // The unusable file stays in place when it cannot be moved, and the flush below must be
        // able to replace it.
        Assert.Equal("{", File.ReadAllText(_path));

        store.SetInt("LevelNumber", 1);
        store.Flush();
        var reloaded = NewStore();
        reloaded.Load();
        Assert.Equal(1, reloaded.GetInt("LevelNumber"));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsLoggedNotThrownAndLeftAlone()
    {
        Directory.CreateDirectory(_path);
        var store = NewStore();

        store.Load();
        store.SetInt("LevelNumber", 2);
        store.Flush();

        // One line comes from the load and one from the flush, as neither can use a path taken by
        // a folder.
        Assert.Equal(2, _log.Lines.Count);
        Assert.All(_log.Lines, line => Assert.Equal(LogLevel.Error, line.Level));
        Assert.All(_log.Lines, line => Assert.Contains(_path, line.Text));
        Assert.True(Directory.Exists(_path));
        // The failed flush must leave neither a temp file nor a backup behind.
        Assert.Equal(["prefs.json"], _folder.FileNames());
        Assert.Equal(2, store.GetInt("LevelNumber"));
    }

    [Fact]
    public void LoadTracesWhetherTheFileWasUsable()
    {
        File.WriteAllText(_path, "{\"ints\":{\"a\":1,\"b\":2}}");
        NewStore().Load();
        File.WriteAllText(_path, "{");
        NewStore().Load();

        var loads = _sink.Events.Where(e => e.Event == "prefs-load").ToArray();
        Assert.Equal(2, loads.Length);
        // Integer trace values are longs, hence 2L. The damaged load counts 0 keys because it had
        // no copy and nothing to salvage.
        Assert.Equal((2L, true), (Field(loads[0], "keys").Integer, Field(loads[0], "ok").Boolean));
        Assert.Equal((0L, false), (Field(loads[1], "keys").Integer, Field(loads[1], "ok").Boolean));
    }

    private static TraceField Field((string Event, TraceField[] Fields) ev, string name) => ev.Fields.Single(f => f.Name == name);

    /// <summary>
    /// Shared check for content that must leave the store empty. No flush comes before the load, so
    /// there is no copy to restore, and nothing may be salvaged from the content either.
    /// </summary>
    private void AssertSetAside(byte[] content)
    {
        File.WriteAllBytes(_path, content);
        var store = NewStore();

        var thrown = Record.Exception(store.Load);

        Assert.Null(thrown);
        var (level, text) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(_path, text);
        Assert.Contains(PinnedAside, text);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(_path));
        Assert.Equal(content, File.ReadAllBytes(_folder.File(PinnedAside)));

        // The game carries on: the next save writes a fresh file and leaves the set-aside one be.
        store.SetInt("LevelNumber", 1);
        store.Flush();
        Assert.Equal(content, File.ReadAllBytes(_folder.File(PinnedAside)));
        Assert.Single(_log.Lines);
    }
}
