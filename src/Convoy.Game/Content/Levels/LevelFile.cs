using System.Text.Json;
using Convoy.Game.Content.Player;
using Convoy.Game.Track;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// Reads a level from its JSON file: a track file (see <see cref="TrackFile"/>) with an
/// "elements" list on top, each element placed by "at" (metres along the centre line) and, where
/// it stands on one spot, "offset" (metres to the right of the centre line):
/// <code>
///   "elements": [
///     { "kind": "car", "at": 20, "offset": -2, "level": 1 },
///     { "kind": "passenger", "at": 40, "offset": 0, "who": "Woman" },
///     { "kind": "teleport", "at": 60, "to": 100 },
///     { "kind": "gate", "at": 150, "type": "speed", "slots": 4 },
///     { "kind": "race", "at": 200 }
///   ]
/// </code>
/// A file that cannot be played is refused with a <see cref="TrackFileException"/> naming the
/// file, the place in it and the fault.
/// </summary>
public static class LevelFile
{
    private static readonly string[] OtherKeys = { "elements" };

    private static readonly Dictionary<string, (LevelElementKind Kind, string[] Keys)> Kinds = new()
    {
        ["car"] = (LevelElementKind.Car, new[] { "kind", "at", "offset", "level" }),
        ["passenger"] = (LevelElementKind.Passenger, new[] { "kind", "at", "offset", "who" }),
        ["teleport"] = (LevelElementKind.Teleport, new[] { "kind", "at", "to" }),
        ["gate"] = (LevelElementKind.Gate, new[] { "kind", "at", "type", "slots" }),
        ["race"] = (LevelElementKind.Race, new[] { "kind", "at" }),
    };

    public static LevelDescription Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFileException(Path.GetFileName(path), "file", $"cannot be read ({e.Message})");
        }

        return Parse(text, Path.GetFileName(path));
    }

    public static LevelDescription Parse(string json, string file)
    {
        // The track's reader refuses malformed JSON with its line and column, so the document
        // read again here is known to be whole.
        var track = TrackFile.Parse(json, file, OtherKeys);
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var reader = new TrackFile.Reader(file);
        var elements = reader.List(document.RootElement, "elements", required: true, (e, at) => Element(reader, file, e, at));
        var level = new LevelDescription(track, elements);
        LevelRules.Check(level, file);
        return level;
    }

    private static LevelElement Element(TrackFile.Reader reader, string file, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new TrackFileException(file, where, "must be an object");
        }

        var kindName = Word(reader, file, e, where, "kind");
        if (!Kinds.TryGetValue(kindName, out var kind))
        {
            throw new TrackFileException(file, $"{where}.kind", $"\"{kindName}\" is not an element (known: {string.Join(", ", Kinds.Keys)})");
        }

        reader.Object(e, where, kind.Keys);
        var at = reader.Number(e, where, "at");
        return kind.Kind switch
        {
            LevelElementKind.Car => new LevelElement(LevelElementKind.Car, at, where, reader.Number(e, where, "offset"), CarLevel: CarLevel(reader, file, e, where)),
            LevelElementKind.Passenger => new LevelElement(LevelElementKind.Passenger, at, where, reader.Number(e, where, "offset"), Man: Who(reader, file, e, where)),
            LevelElementKind.Teleport => new LevelElement(LevelElementKind.Teleport, at, where, To: reader.Number(e, where, "to")),
            LevelElementKind.Gate => new LevelElement(LevelElementKind.Gate, at, where, Gate: Gate(reader, file, e, where), Slots: Slots(reader, file, e, where)),
            _ => new LevelElement(LevelElementKind.Race, at, where),
        };
    }

    // A car's look: the plain buggy unless the file names the roadster (1) or the grand tourer (2).
    private static int CarLevel(TrackFile.Reader reader, string file, JsonElement e, string where)
    {
        if (!e.TryGetProperty("level", out _))
        {
            return 0;
        }

        var level = reader.Number(e, where, "level");
        return level is 0f or 1f or 2f ? (int)level : throw new TrackFileException(file, $"{where}.level", $"{level} is not a car level (0, 1 or 2)");
    }

    private static bool Who(TrackFile.Reader reader, string file, JsonElement e, string where) => Word(reader, file, e, where, "who") switch
    {
        "Man" => true,
        "Woman" => false,
        var other => throw new TrackFileException(file, $"{where}.who", $"\"{other}\" is not a passenger (Man or Woman)"),
    };

    private static GateType Gate(TrackFile.Reader reader, string file, JsonElement e, string where) => Word(reader, file, e, where, "type") switch
    {
        "speed" => GateType.Speed,
        "nitro" => GateType.Nitro,
        var other => throw new TrackFileException(file, $"{where}.type", $"\"{other}\" is not a gate (speed or nitro)"),
    };

    private static int Slots(TrackFile.Reader reader, string file, JsonElement e, string where)
    {
        var slots = reader.Number(e, where, "slots");
        return slots == MathF.Floor(slots) && slots is >= 1f and <= LevelRules.MaxSlots
            ? (int)slots
            : throw new TrackFileException(file, $"{where}.slots", $"{slots} is not a whole number of slots from 1 to {LevelRules.MaxSlots}");
    }

    private static string Word(TrackFile.Reader reader, string file, JsonElement e, string where, string key) =>
        e.TryGetProperty(key, out var value) ? reader.Text(value, $"{where}.{key}") : throw new TrackFileException(file, $"{where}.{key}", "is missing");
}
