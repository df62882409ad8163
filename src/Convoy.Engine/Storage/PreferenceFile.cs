/*
 * Turns a dictionary of typed preferences into JSON bytes and back. Serialize writes one section
 * per kind. TryParse drops a byte order mark, checks the encoding, parses the JSON and passes the
 * root to TryReadRoot, which fills the caller's dictionary with what TryReadValue accepts.
 * PreferenceSalvage shares the section names, the strict decoder and TryReadValue, so a change to
 * any of them also changes what can be recovered from a damaged store.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Convoy.Engine.Storage;

// The on-disk shape of the preferences: {"ints":{...},"floats":{...},"strings":{...}}.
// Reading is strict: anything the game itself would never have written counts as damage, so a
// half-written or hand-mangled file is set aside whole instead of being half believed.
internal static class PreferenceFile
{
    /// <summary>
    /// These names are part of the stored format: TryReadRoot refuses a section it does not know,
    /// so renaming one makes files already saved unreadable.
    /// </summary>
    internal const string IntsSection = "ints";
    internal const string FloatsSection = "floats";
    internal const string StringsSection = "strings";

    // JSON has no literal for these, so a float that became one is kept as a named string
    // rather than making the whole save fail.
    private const string NaNName = "NaN";
    private const string PositiveInfinityName = "Infinity";
    private const string NegativeInfinityName = "-Infinity";

    /// <summary>
    /// Throws on an invalid byte sequence, where Encoding.UTF8 would quietly put a replacement
    /// character into a key or text.
    /// </summary>
    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Expects an empty dictionary, because a key already in it is reported as appearing twice.
    /// Entries are added as they are read, so after a false result those read before the damage are
    /// still there.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, out string reason)
    {
        // A file saved by a text editor may start with a byte order mark; the content is still ours.
        var bom = Encoding.UTF8.Preamble;
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        // Tested after the mark is cut off, so a file holding nothing but the mark counts as empty
        // too.
        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        try
        {
            // The count itself is not needed; counting walks all the bytes and throws at an
            // invalid one.
            StrictUtf8.GetCharCount(bytes.Span);
        }
        catch (DecoderFallbackException)
        {
            reason = "the file is not valid UTF-8 text";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            return TryReadRoot(document.RootElement, into, out reason);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A string escape that decodes to a lone surrogate cannot become a .NET string.
            reason = $"a text that cannot be read: {e.Message}";
            return false;
        }
    }

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        // Keys are sorted so that saving the same preferences twice gives the same bytes.
        var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
        var buffer = new ArrayBufferWriter<byte>();
        // Indentation puts each value on a line of its own, which is what lets PreferenceSalvage
        // recover a damaged store line by line.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // PreferenceSalvage relies on this order: when a section's header is unreadable, it
            // takes the section to be the one after the last.
            WriteSection(writer, IntsSection, PreferenceKind.Int, keys, values);
            WriteSection(writer, FloatsSection, PreferenceKind.Float, keys, values);
            WriteSection(writer, StringsSection, PreferenceKind.String, keys, values);
            writer.WriteEndObject();
        }

        // Read only after the using block, since disposing the writer is what flushes its last
        // bytes into the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Goes through all the keys and skips those of another kind, so each key lands in one section.
    /// A kind without keys still gets its section, as an empty object.
    /// </summary>
    private static void WriteSection(
        Utf8JsonWriter writer, string section, PreferenceKind kind, string[] keys, Dictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject(section);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind)
            {
                continue;
            }

            writer.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumberValue(value.Int);
                    break;
                // The three named cases must stay above the plain Float case, because
                // WriteNumberValue throws for NaN and the infinities.
                case PreferenceKind.Float when float.IsNaN(value.Float):
                    writer.WriteStringValue(NaNName);
                    break;
                case PreferenceKind.Float when float.IsPositiveInfinity(value.Float):
                    writer.WriteStringValue(PositiveInfinityName);
                    break;
                case PreferenceKind.Float when float.IsNegativeInfinity(value.Float):
                    writer.WriteStringValue(NegativeInfinityName);
                    break;
                case PreferenceKind.Float:
                    writer.WriteNumberValue(value.Float);
                    break;
                default:
                    writer.WriteStringValue(value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, PreferenceValue> into, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"the top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }

        // JsonDocument keeps repeated property names, so a repeat has to be caught here.
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        // Sections may come in any order and may be missing: a bare {} reads as no preferences at
        // all.
        foreach (var section in root.EnumerateObject())
        {
            if (!seenSections.Add(section.Name))
            {
                reason = $"the section \"{section.Name}\" appears twice";
                return false;
            }

            PreferenceKind kind;
            switch (section.Name)
            {
                case IntsSection:
                    kind = PreferenceKind.Int;
                    break;
                case FloatsSection:
                    kind = PreferenceKind.Float;
                    break;
                case StringsSection:
                    kind = PreferenceKind.String;
                    break;
                default:
                    reason = $"unknown section \"{section.Name}\"";
                    return false;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                reason = $"the section \"{section.Name}\" is {Describe(section.Value.ValueKind)}, not an object";
                return false;
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryReadValue(kind, entry.Value, out var value))
                {
                    reason = $"the value of \"{entry.Name}\" in \"{section.Name}\" is not {KindName(kind)}";
                    return false;
                }

                // A key holds one value of one kind, so a second one anywhere means the file was not written by the game.
                if (!into.TryAdd(entry.Name, value))
                {
                    reason = $"the key \"{entry.Name}\" appears twice";
                    return false;
                }
            }
        }

        reason = "";
        return true;
    }

    /// <summary>
    /// The section decides the kind and the JSON must fit it: 40 is an int under ints and a float
    /// under floats, while "40" is refused by both.
    /// </summary>
    internal static bool TryReadValue(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            // TryGetInt32 refuses 1.5 and 2147483648, which then fall through to the default case
            // and fail.
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number:
                // A number too large for a float reads as infinity; the game never writes one, so it is damage.
                if (!element.TryGetSingle(out var f) || !float.IsFinite(f))
                {
                    return false;
                }

                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String:
                // The names match exactly, so "nan" is refused. The nullable result keeps an
                // unknown name apart from a real NaN.
                var named = element.GetString() switch
                {
                    NaNName => float.NaN,
                    PositiveInfinityName => float.PositiveInfinity,
                    NegativeInfinityName => float.NegativeInfinity,
                    _ => (float?)null,
                };
                if (named is null)
                {
                    return false;
                }

                value = PreferenceValue.Of(named.Value);
                return true;
            // A JSON null has a value kind of its own and fails below, so GetString cannot return
            // null here.
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a 32-bit integer",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    /// <summary>
    /// Both callers have already ruled out an object, so the last arm is only a fallback.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
