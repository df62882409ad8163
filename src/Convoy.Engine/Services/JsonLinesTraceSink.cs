using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Convoy.Engine.Services;

/// <summary>
/// Writes the trace as JSON lines: <c>{"t":1.25,"f":75,"ev":"prefs","key":"LevelNumber","value":3}</c>.
/// </summary>
public sealed class JsonLinesTraceSink : ITraceSink, IDisposable
{
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("t");
    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("f");
    private static readonly JsonEncodedText EventName = JsonEncodedText.Encode("ev");

    // The relaxed encoder still escapes quotes, backslashes and control characters, but leaves
    // letters such as "é" readable instead of turning them into \u00E9.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = false,
    };

    private readonly Stream _output;
    private readonly bool _leaveOpen;

    // Utf8JsonWriter.Flush on a stream also flushes that stream, which would cost a system call
    // per event; staging each line in a reused buffer and copying it into the buffered stream keeps
    // a write in memory until Flush is asked for.
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _writer;
    private bool _disposed;

    public JsonLinesTraceSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The file stream itself is unbuffered; the BufferedStream above it is the one buffer.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _output = new BufferedStream(file, 64 * 1024);
        _writer = new Utf8JsonWriter(_line, WriterOptions);
    }

    public JsonLinesTraceSink(Stream stream, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanWrite)
        {
            throw new ArgumentException("The trace stream must be writable.", nameof(stream));
        }

        _output = new BufferedStream(stream, 64 * 1024);
        _leaveOpen = leaveOpen;
        _writer = new Utf8JsonWriter(_line, WriterOptions);
    }

    // Once the disk refuses a write (full, unplugged), tracing stops instead of taking the game
    // down with it; the reason stays here for whoever reads the trace and wonders why it ends.
    public Exception? Failure { get; private set; }

    public bool IsEnabled => !_disposed && Failure is null;

    public void Write(double time, long frame, string ev, ReadOnlySpan<TraceField> fields)
    {
        ArgumentNullException.ThrowIfNull(ev);
        if (!IsEnabled)
        {
            return;
        }

        _writer.WriteStartObject();
        _writer.WritePropertyName(TimeName);
        WriteTime(time);
        _writer.WriteNumber(FrameName, frame);
        _writer.WriteString(EventName, ev);
        foreach (ref readonly var field in fields)
        {
            WriteField(in field);
        }

        _writer.WriteEndObject();
        _writer.Flush();

        var newline = _line.GetSpan(1);
        newline[0] = (byte)'\n';
        _line.Advance(1);

        try
        {
            _output.Write(_line.WrittenSpan);
        }
        catch (IOException e)
        {
            Failure = e;
        }
        finally
        {
            _line.ResetWrittenCount();
            _writer.Reset();
        }
    }

    public void Flush()
    {
        if (!IsEnabled)
        {
            return;
        }

        try
        {
            _output.Flush();
        }
        catch (IOException e)
        {
            Failure = e;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
        _writer.Dispose();
        if (_leaveOpen)
        {
            return;
        }

        try
        {
            _output.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e;
        }
    }

    // Game time reads best as plain decimals: rounded to four places (a tenth of a millisecond,
    // well under a frame) and never in exponent form, so 0.00001 is written as 0, not 1E-05.
    private void WriteTime(double time)
    {
        if (!double.IsFinite(time))
        {
            _writer.WriteNullValue();
            return;
        }

        Span<byte> digits = stackalloc byte[64];
        var rounded = Math.Round(time, 4, MidpointRounding.AwayFromZero);
        if (rounded == 0)
        {
            // Keeps a tiny negative time from coming out as "-0".
            rounded = 0;
        }

        if (rounded.TryFormat(digits, out var length, "0.####", CultureInfo.InvariantCulture))
        {
            _writer.WriteRawValue(digits[..length], skipInputValidation: true);
        }
        else
        {
            // Only a time beyond 64 digits lands here; the writer's own form is still valid JSON.
            _writer.WriteNumberValue(rounded);
        }
    }

    // Other reals are written exactly (shortest round-trip form): a trace is compared run against
    // run, and rounding here would hide the very drift it is meant to show.
    private void WriteField(in TraceField field)
    {
        switch (field.Kind)
        {
            case TraceField.FieldKind.Text:
                if (field.Text is null)
                {
                    _writer.WriteNull(field.Name);
                }
                else
                {
                    WriteText(field.Name, field.Text);
                }

                break;
            case TraceField.FieldKind.Integer:
                _writer.WriteNumber(field.Name, field.Integer);
                break;
            case TraceField.FieldKind.Real:
                if (double.IsFinite(field.Real))
                {
                    _writer.WriteNumber(field.Name, field.Real);
                }
                else
                {
                    _writer.WriteNull(field.Name);
                }

                break;
            default:
                _writer.WriteBoolean(field.Name, field.Boolean);
                break;
        }
    }

    // The JSON writer refuses broken UTF-16 (a lone surrogate, say from a string cut in half in
    // the middle of an emoji); such text is repaired with U+FFFD rather than losing the event.
    private void WriteText(string name, string text)
    {
        _writer.WriteString(name, HasLoneSurrogate(text) ? Repair(text) : text);
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
            {
                continue;
            }

            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            return true;
        }

        return false;
    }

    private static string Repair(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }

        return new string(chars);
    }
}
