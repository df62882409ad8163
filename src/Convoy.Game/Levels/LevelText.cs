using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Convoy.Engine.Storage;

namespace Convoy.Game.Levels;

/// <summary>
/// What a level file's text may be. A level file is UTF-8, with or without a byte order mark;
/// UTF-16 and UTF-32 files (a byte order mark of theirs, or the NUL bytes UTF-16 puts between
/// letters) and bytes that are not UTF-8 are refused with the place of the first bad byte. Inside,
/// the JSON may hold // and /* */ comments and a comma after the last item of a list or an object,
/// both handy in a file written by hand; a name given twice in one object is refused.
/// </summary>
public static class LevelText
{
    /// <summary>A level file's text, read from disk: a regular file of at most <see cref="DataFile.SizeLimit"/> bytes (a pipe is never opened).
    /// A file that cannot be read is named by its whole path, a fault inside it by its name.</summary>
    public static string Load(string path)
    {
        var read = DataFile.Read(path);
        return read.Status switch
        {
            DataFileStatus.Read => Decode(read.Bytes, Path.GetFileName(path)),
            DataFileStatus.Missing => throw new TrackFileException(path, "file", "cannot be read (there is no such file)"),
            _ => throw new TrackFileException(path, "file", $"cannot be read ({read.Detail})"),
        };
    }

    /// <summary>The text of a level file's bytes, or a <see cref="TrackFileException"/> saying why they are no level text.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || bytes.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]))
        {
            throw new TrackFileException(file, "file", "is UTF-16 or UTF-32 text (it starts with their byte order mark); a level file is UTF-8");
        }

        var chars = new char[bytes.Length];
        var status = Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done)
        {
            throw new TrackFileException(file, Place(bytes, read), "is not UTF-8 text; a level file is UTF-8");
        }

        var nul = bytes.IndexOf((byte)0);
        if (nul >= 0)
        {
            throw new TrackFileException(file, Place(bytes, nul), "holds a NUL byte, as UTF-16 text does; a level file is UTF-8");
        }

        return new string(chars, 0, written);
    }

    /// <summary>Refuses a text holding half of a surrogate pair, which no file's bytes decode to and no JSON reader takes.</summary>
    public static void CheckPairs(string text, string file)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                var line = 1 + text.AsSpan(0, i).Count('\n');
                var column = i - (i == 0 ? 0 : text.LastIndexOf('\n', i - 1) + 1) + 1;
                throw new TrackFileException(file, $"line {line}, column {column}", "holds half of a surrogate pair, which is not text");
            }
        }
    }

    // Lines and columns count from 1; a column counts bytes, as the JSON reader's do.
    private static string Place(ReadOnlySpan<byte> bytes, int at)
    {
        var before = bytes[..at];
        var line = 1 + before.Count((byte)'\n');
        var column = at - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, column {column}";
    }
}
