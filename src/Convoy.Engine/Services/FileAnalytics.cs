using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Convoy.Engine.Services;

// The desktop's stand-in for an analytics service: each event becomes a JSON line in a local
// file, {"time":"2026-12-23T00:15:00Z","status":"Start","name":"LevelStart","score":3}, appended
// across sessions. Like the log, it never throws: analytics must not be able to stop a level.
public sealed class FileAnalytics : IAnalytics
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly TimeProvider _time;

    public FileAnalytics(string path, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _time = time ?? TimeProvider.System;
    }

    public string Path { get; }

    public Exception? LastFailure { get; private set; }

    public void Initialize()
    {
        Append(writer => writer.WriteString("event", "initialize"));
    }

    public void ProgressionEvent(ProgressionStatus status, string name, int score)
    {
        Append(writer =>
        {
            writer.WriteString("status", ProgressionStatusNames.Of(status));
            writer.WriteString("name", name);
            writer.WriteNumber("score", score);
        });
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        var line = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(line, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", UtcStamp.Now(_time));
            body(writer);
            writer.WriteEndObject();
        }

        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);

        var failure = AppendOnlyFile.TryAppend(Path, line.WrittenSpan);
        if (failure is not null)
        {
            LastFailure = failure;
        }
    }
}
