/*
 * Checks that FileErrorLog appends stamped lines, recreates its folder, and never lets a bad path
 * reach the caller as an exception. Failures show up in LastFailure, and the entry goes to a
 * fallback log if one was given. The last test covers ConsoleErrorLog, which writes to a
 * TextWriter without a stamp.
 */
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Services;

public class FileErrorLogTests
{
    /// <summary>
    /// The 250 milliseconds must not appear: the expected stamp is 00:15:00Z.
    /// </summary>
    private readonly FixedTimeProvider _time = new(new DateTimeOffset(2026, 12, 23, 0, 15, 0, 250, TimeSpan.Zero));

    [Fact]
    public void TwoSessionsAppendStampedLinesToTheSameFile()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("logs", "convoy.log");

        new FileErrorLog(path, time: _time).Write(LogLevel.Error, "text");
        // A clock east of UTC is still written in UTC.
        _time.Now = new DateTimeOffset(2026, 12, 23, 3, 16, 5, TimeSpan.FromHours(2));
        new FileErrorLog(path, time: _time).Write(LogLevel.Warning, "second session");

        // 03:16:05 at two hours east becomes 01:16:05Z. The clock returns its value with that
        // offset, so the log has to convert it.
        Assert.Equal(
            "2026-12-23T00:15:00Z error text\n2026-12-23T01:16:05Z warning second session\n",
            File.ReadAllText(path));
    }

    [Fact]
    public void FolderDeletedWhileRunningIsMadeAgain()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("logs", "convoy.log");
        var log = new FileErrorLog(path, time: _time);

        log.Write(LogLevel.Info, "one");
        // The second write has to create the folder again, and the new file then holds only "two".
        Directory.Delete(folder.PathOf("logs"), recursive: true);
        log.Write(LogLevel.Info, "two");

        Assert.Equal(["2026-12-23T00:15:00Z info two"], File.ReadAllLines(path));
        Assert.Null(log.LastFailure);
    }

    [Fact]
    public void UnwritablePathDoesNotThrowAndHandsTheEntryToTheFallback()
    {
        using var folder = new TempFolder();
        var fallback = new RecordingErrorLog();
        var log = new FileErrorLog(folder.BlockedPath("convoy.log"), fallback, _time);

        log.Write(LogLevel.Error, "disk says no");

        Assert.Equal([(LogLevel.Error, "disk says no")], fallback.Entries);
        Assert.NotNull(log.LastFailure);
    }

    [Theory]
    [InlineData("")]
    [InlineData("bad\0name.log")]
    public void MalformedPathDoesNotThrow(string path)
    {
        // Construction is unguarded here, so a malformed path, such as one with a NUL character,
        // may surface only as LastFailure after a write.
        var log = new FileErrorLog(path, time: _time);

        log.Write(LogLevel.Error, "x");

        Assert.NotNull(log.LastFailure);
    }

    [Fact]
    public void ConsoleLogPrefixesTheLevel()
    {
        // A fixed newline keeps the expected text the same on every platform.
        var writer = new StringWriter { NewLine = "\n" };

        new ConsoleErrorLog(writer).Write(LogLevel.Warning, "low on memory");

        Assert.Equal("warning: low on memory\n", writer.ToString());
    }
}
