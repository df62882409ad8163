/*
 * Pins down the trace format of JsonLinesTraceSink and how the sink behaves over its lifetime.
 * Format tests go through WriteOne or WriteLines, which run a sink over a memory stream and hand
 * back the finished lines. Lifetime tests use real files, a stream that fails, and Stream.Null to
 * cover truncation, flushing, closing, disk errors and allocation. Once a sink is disposed or has
 * failed, IsEnabled is false and later writes must be ignored without an exception.
 */
using System.Text.Json;
using System.Text;
using Convoy.Engine.Services;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in it.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class JsonLinesTraceSinkTests
{
    /// <summary>
    /// The sink is disposed before the bytes are read, so anything it buffered has reached the
    /// stream. The final newline is required and then cut off; otherwise Split would add an empty
    /// last element. A callback that writes no event fails the newline check.
    /// </summary>
    private static string[] WriteLines(Action<JsonLinesTraceSink> write)
    {
        var stream = new MemoryStream();
        using (var sink = new JsonLinesTraceSink(stream, leaveOpen: true))
        {
            write(sink);
        }

        var text = Encoding.UTF8.GetString(stream.ToArray());
        Assert.EndsWith("\n", text);
        return text[..^1].Split('\n');
    }

    /// <summary>
    /// Assert.Single makes an event that spills over several lines fail here.
    /// </summary>
    private static string WriteOne(double time, long frame, string ev, params TraceField[] fields) =>
        Assert.Single(WriteLines(sink => sink.Write(time, frame, ev, fields)));

    [Fact]
    public void EventIsOneLineWithTimeFrameAndKindFirstThenFieldsInOrder()
    {
        var line = WriteOne(
            1.25, 75, "prefs",
            TraceField.Of("key", "LevelNumber"),
            TraceField.Of("value", 3),
            TraceField.Of("speed", 2.5),
            TraceField.Of("big", long.MaxValue),
            TraceField.Of("on", true),
            TraceField.Of("none", (string?)null));

        Assert.Equal(
            """{"t":1.25,"f":75,"ev":"prefs","key":"LevelNumber","value":3,"speed":2.5,"big":9223372036854775807,"on":true,"none":null}""",
            line);

        // Parsing proves that the line is valid JSON, and reading long.MaxValue back shows that it
        // did not lose digits by passing through a double.
        using var json = JsonDocument.Parse(line);
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["t", "f", "ev", "key", "value", "speed", "big", "on", "none"], names);
        Assert.Equal(long.MaxValue, json.RootElement.GetProperty("big").GetInt64());
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("two\nlines\r\tand a \\ backslash")]
    [InlineData("Überholspur é 日本 🚚")]
    [InlineData("\u0001\u001f control")]
    [InlineData("</script>&'")]
    public void TextSurvivesTheRoundTripAndStaysOnOneLine(string text)
    {
        // The second event shows where the first one ends: a raw line break in the text would give
        // more than two lines.
        var lines = WriteLines(sink =>
        {
            sink.Write(0, 0, "log", [TraceField.Of("text", text)]);
            sink.Write(0, 1, "next", []);
        });

        Assert.Equal(2, lines.Length);
        using var json = JsonDocument.Parse(lines[0]);
        Assert.Equal(text, json.RootElement.GetProperty("text").GetString());
    }

    [Fact]
    public void QuotesAreEscapedWithBackslashAndLettersStayReadable()
    {
        var line = WriteOne(0, 0, "log", TraceField.Of("text", "a \"b\" ü"));

        Assert.Contains("""a \"b\" ü""", line);
    }

    [Fact]
    public void BrokenSurrogateIsRepairedInsteadOfLosingTheEvent()
    {
        var line = WriteOne(0, 0, "log", TraceField.Of("text", "cut \ud83d"), TraceField.Of("n", 1));

        using var json = JsonDocument.Parse(line);
        Assert.Equal("cut \ufffd", json.RootElement.GetProperty("text").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("n").GetInt32());
    }

    [Theory]
    [InlineData(1.25, "1.25")]
    [InlineData(3.0, "3")]
    [InlineData(0.0, "0")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "0")]
    [InlineData(-0.00001, "0")]
    [InlineData(0.30000000000000004, "0.3")]
    [InlineData(1234567.123456, "1234567.1235")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(1e16, "10000000000000000")]
    public void TimeIsPlainDecimalWithAtMostFourPlaces(double time, string expected)
    {
        // Time is rounded to four places, so 1234567.123456 gives 1234567.1235 and 0.00001 gives
        // 0. A tiny negative must not become -0, and 1e16 must not use an exponent.
        var line = WriteOne(time, 0, "tick");

        Assert.StartsWith($"{{\"t\":{expected},\"f\":0,", line);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void NonFiniteRealsAreNull(double value)
    {
        // JSON has no NaN or infinity, so the time, the double field and the float field must each
        // turn into null while the line stays valid.
        var line = WriteOne(value, 4, "tick", TraceField.Of("x", value), TraceField.Of("y", (float)value));

        Assert.Equal("""{"t":null,"f":4,"ev":"tick","x":null,"y":null}""", line);
    }

    [Fact]
    public void RealFieldsKeepFullPrecision()
    {
        // The sum is 0.30000000000000004. As a time it would be cut to 0.3, but a field must read
        // back as the same double.
        var line = WriteOne(0, 0, "pos", TraceField.Of("x", 0.1 + 0.2));

        using var json = JsonDocument.Parse(line);
        Assert.Equal(0.1 + 0.2, json.RootElement.GetProperty("x").GetDouble());
    }

    [Fact]
    public void FileIsTruncatedFlushedOnRequestAndClosedOnDispose()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("trace", "run.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "stale line from the last run\n");

        var sink = new JsonLinesTraceSink(path);
        sink.Write(0.5, 30, "start", []);
        sink.Flush();
        // The sink still holds the file open, so this shows that Flush alone makes the event
        // readable. The single line also proves that the stale text is gone.
        Assert.Equal(["""{"t":0.5,"f":30,"ev":"start"}"""], ReadShared(path));

        sink.Write(1, 60, "end", []);
        sink.Dispose();

        Assert.False(sink.IsEnabled);
        Assert.Equal(2, File.ReadAllLines(path).Length);
        // Closed: the file can now be opened for writing exclusively.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
        }

        // A write after the game shut the trace down is dropped, not thrown.
        sink.Write(2, 90, "late", []);
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void PathConstructorCreatesMissingFolders()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("a", "b", "run.jsonl");

        using (var sink = new JsonLinesTraceSink(path))
        {
            sink.Write(0, 0, "start", []);
        }

        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void FailingDiskStopsTheTraceWithoutThrowing()
    {
        var sink = new JsonLinesTraceSink(new FailingStream());
        sink.Write(0, 0, "start", []);
        // The error may surface in Write or only when buffered bytes are flushed, so the state is
        // checked after both.
        sink.Flush();

        Assert.False(sink.IsEnabled);
        Assert.IsType<IOException>(sink.Failure);
        // Neither a later write nor Dispose may throw once the disk has failed.
        sink.Write(1, 1, "more", []);
        sink.Dispose();
    }

    [Fact]
    public void SteadyStateWritesAllocateNothing()
    {
        using var sink = new JsonLinesTraceSink(Stream.Null);
        TraceField[] fields =
        [
            TraceField.Of("key", "LevelNumber"),
            TraceField.Of("value", 3),
            TraceField.Of("speed", 12.345678),
            TraceField.Of("on", false),
        ];

        // The warm-up lets buffers reach their final size and one-time set-up finish before
        // counting starts. The fields array is built once, outside both loops, for the same
        // reason.
        for (var i = 0; i < 100; i++)
        {
            sink.Write(i / 60.0, i, "prefs", fields);
        }

        // This counter covers the current thread only. The 5000 writes and the Flush below must
        // add exactly zero bytes to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 100; i < 5100; i++)
        {
            sink.Write(i / 60.0, i, "prefs", fields);
        }

        sink.Flush();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string[] ReadShared(string path)
    {
        // The sink has the file open for writing, so the reader must share write access or Windows
        // refuses to open it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
