using System.Text;

namespace Convoy.Game.Levels;

/// <summary>A track file that cannot be played: the message names the file, the place in it and what is wrong.</summary>
public sealed class TrackFileException : Exception
{
    public TrackFileException(string file, string where, string what)
        : base($"{OneLine(file)}: {OneLine(where)}: {OneLine(what)}")
    {
        File = OneLine(file);
        Where = OneLine(where);
        What = OneLine(what);
    }

    public string File { get; }

    public string Where { get; }

    public string What { get; }

    // The fault often quotes the file's own text, which may hold a line break or another control
    // character; written as an escape, the refusal stays one line of the log.
    private static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var line = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            line.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }

        return line.ToString();
    }
}
