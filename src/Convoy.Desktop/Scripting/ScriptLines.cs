using System.Text;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// The lines of a script file, read one at a time so that a script of any length replays in a
/// little memory. What cannot be a script is refused at the first line that shows it: a line
/// longer than any script line (an endless device such as /dev/zero never ends its first line),
/// a NUL byte, or bytes that are not UTF-8 text (random data).
/// </summary>
internal sealed class ScriptLines : IDisposable
{
    /// <summary>Far above the longest line the recorder writes (about 80 bytes).</summary>
    public const int LongestLine = 4096;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _name;
    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly byte[] _line = new byte[LongestLine];
    private int _start;
    private int _end;
    private int _number;

    public ScriptLines(string name, Stream stream)
    {
        _name = name;
        _stream = stream;
    }

    /// <summary>The number of the line <see cref="Next"/> returned last, counted from 1.</summary>
    public int Number => _number;

    /// <summary>The next line without its line break, or null at the end of the file.</summary>
    public string? Next()
    {
        var length = 0;
        var ended = false;
        _number++;
        while (true)
        {
            if (_start == _end && !Fill())
            {
                ended = true;
                break;
            }

            var b = _buffer[_start++];
            if (b == (byte)'\n')
            {
                break;
            }

            if (b == 0)
            {
                throw Refused("holds a NUL byte");
            }

            if (length == LongestLine)
            {
                throw Refused($"is longer than {LongestLine} bytes");
            }

            _line[length++] = b;
        }

        if (ended && length == 0)
        {
            return null;
        }

        var text = _line.AsSpan(0, length);
        if (_number == 1 && text.StartsWith(Utf8.Preamble))
        {
            text = text[Utf8.Preamble.Length..];
        }

        if (text.Length > 0 && text[^1] == (byte)'\r')
        {
            text = text[..^1];
        }

        try
        {
            return Utf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw Refused("is not UTF-8 text");
        }
    }

    public void Dispose() => _stream.Dispose();

    private bool Fill()
    {
        try
        {
            _end = _stream.Read(_buffer, 0, _buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScript.FormatException($"{_name}:{_number}: cannot be read: {e.Message}");
        }

        _start = 0;
        return _end > 0;
    }

    private InputScript.FormatException Refused(string what) =>
        new($"{_name}:{_number}: {what}: this is not an input script");
}
