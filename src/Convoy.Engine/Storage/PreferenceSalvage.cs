using System.Text;
using System.Text.Json;

namespace Convoy.Engine.Storage;

// What can still be read out of a damaged store, key by key. The game writes one value a line, in
// the sections ints, floats and strings, in that order (see PreferenceFile.Serialize), so a cut or
// a flipped byte costs the lines it touches and no more. A line that does not read whole as one
// value of its section's kind is dropped, never guessed at.
internal static class PreferenceSalvage
{
    private static readonly (string Name, PreferenceKind Kind)[] Sections =
    [
        (PreferenceFile.IntsSection, PreferenceKind.Int),
        (PreferenceFile.FloatsSection, PreferenceKind.Float),
        (PreferenceFile.StringsSection, PreferenceKind.String),
    ];

    public static int Salvage(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into)
    {
        var section = -1;
        var inSection = false;
        var found = 0;

        // The last line of a cut file may be a value cut short ("coin": 40 of 400); only a line
        // that reaches its line break is whole.
        var end = bytes.LastIndexOf((byte)'\n');
        bytes = end < 0 ? [] : bytes[..end];
        foreach (var range in bytes.Split((byte)'\n'))
        {
            var line = TrimLine(bytes[range]);
            if (line.IsEmpty || line.SequenceEqual("{"u8))
            {
                continue;
            }

            if (line.SequenceEqual("}"u8))
            {
                inSection = false;
                continue;
            }

            var opens = line.EndsWith("{"u8);
            var empty = line.EndsWith("{}"u8);
            if (opens || empty)
            {
                // A header whose name was hit still opens the next section in the written order.
                section = SectionNamed(line) ?? section + 1;
                inSection = opens && section < Sections.Length;
                continue;
            }

            if (inSection && TryReadEntry(line, Sections[section].Kind, out var key, out var value) && into.TryAdd(key, value))
            {
                found++;
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> TrimLine(ReadOnlySpan<byte> line)
    {
        line = line.Trim(" \t\r"u8);
        return line.EndsWith(","u8) ? line[..^1].TrimEnd(" \t"u8) : line;
    }

    private static int? SectionNamed(ReadOnlySpan<byte> header)
    {
        var name = header[..header.LastIndexOf((byte)'{')].TrimEnd(" \t"u8);
        if (!name.EndsWith(":"u8))
        {
            return null;
        }

        name = name[..^1].TrimEnd(" \t"u8);
        for (var i = 0; i < Sections.Length; i++)
        {
            if (name.SequenceEqual(Encoding.UTF8.GetBytes($"\"{Sections[i].Name}\"")))
            {
                return i;
            }
        }

        return null;
    }

    // One line, read as the only member of an object: "key": value.
    private static bool TryReadEntry(ReadOnlySpan<byte> line, PreferenceKind kind, out string key, out PreferenceValue value)
    {
        key = "";
        value = default;
        byte[] member = [(byte)'{', .. line, (byte)'}'];
        try
        {
            PreferenceFile.StrictUtf8.GetCharCount(member);
            using var document = JsonDocument.Parse(member);
            using var members = document.RootElement.EnumerateObject();
            if (!members.MoveNext())
            {
                return false;
            }

            var entry = members.Current;
            if (members.MoveNext() || !PreferenceFile.TryReadValue(kind, entry.Value, out value))
            {
                return false;
            }

            key = entry.Name;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException)
        {
            return false;
        }
    }
}
