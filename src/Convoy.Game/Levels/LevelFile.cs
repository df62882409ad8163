using System.Text.Json;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Levels;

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
/// Hurdles: "saws" and "spikes" (with "offset" and "width"), "grill" across the road. Pickups:
/// "upgrade" across the road, "spoiler" and "exhaust" (with "offset"), "paint" (with "offset",
/// "part": "front" or "body", "colour": "#RRGGBB"). A top-level "theme" may name the level's
/// colours (see <see cref="LevelThemes"/>, e.g. "sunset"). A level ends in one "race" or one "endzone";
/// the end zone has no "at": its plaza stands where the road ends, on a last stretch along the
/// start's heading, and the vehicle's finish moves to the plaza's far side. A "spinner" (with
/// "offset" and "speed", turns a second) stands in the plaza: its "at" counts metres into the
/// plaza, its "offset" metres right of the plaza's middle; the roaming cars turn away from it.
/// A file that cannot be played is refused with a <see cref="TrackFileException"/> naming the
/// file, the place in it and the fault.
/// </summary>
public static class LevelFile
{
    private static readonly string[] OtherKeys = { "elements", "theme" };

    private static readonly Dictionary<string, (LevelElementKind Kind, string[] Keys)> Kinds = new()
    {
        ["car"] = (LevelElementKind.Car, new[] { "kind", "at", "offset", "level" }),
        ["passenger"] = (LevelElementKind.Passenger, new[] { "kind", "at", "offset", "who" }),
        ["teleport"] = (LevelElementKind.Teleport, new[] { "kind", "at", "to" }),
        ["gate"] = (LevelElementKind.Gate, new[] { "kind", "at", "type", "slots" }),
        ["race"] = (LevelElementKind.Race, new[] { "kind", "at" }),
        ["saws"] = (LevelElementKind.Saws, new[] { "kind", "at", "offset", "width" }),
        ["spikes"] = (LevelElementKind.Spikes, new[] { "kind", "at", "offset", "width" }),
        ["grill"] = (LevelElementKind.Grill, new[] { "kind", "at" }),
        ["upgrade"] = (LevelElementKind.Upgrade, new[] { "kind", "at" }),
        ["spoiler"] = (LevelElementKind.Spoiler, new[] { "kind", "at", "offset" }),
        ["exhaust"] = (LevelElementKind.Exhaust, new[] { "kind", "at", "offset" }),
        ["paint"] = (LevelElementKind.Paint, new[] { "kind", "at", "offset", "part", "colour" }),
        ["endzone"] = (LevelElementKind.EndZone, new[] { "kind" }),
        ["spinner"] = (LevelElementKind.Spinner, new[] { "kind", "at", "offset", "speed" }),
    };

    /// <summary>Reads a level file from disk; see <see cref="LevelText"/> for the text it may hold.</summary>
    public static LevelDescription Load(string path) => Parse(LevelText.Load(path), Path.GetFileName(path));

    /// <summary>Reads a level from a file's bytes: UTF-8 only (see <see cref="LevelText"/>).</summary>
    public static LevelDescription Read(ReadOnlySpan<byte> bytes, string file) => Parse(LevelText.Decode(bytes, file), file);

    public static LevelDescription Parse(string json, string file)
    {
        // The track's reader refuses malformed JSON with its line and column, and any name or text
        // that is not text, so the document read again here is known to be whole.
        var track = TrackFile.Parse(json, file, OtherKeys);
        using var document = TrackFile.Open(json, file);
        var reader = new TrackFile.Reader(file);
        var elements = reader.List(document.RootElement, "elements", required: true, (e, at) => Element(reader, file, e, at));
        var level = new LevelDescription(track, elements, Theme(reader, file, document.RootElement));
        LevelRules.Check(level, file);
        return level;
    }

    /// <summary>
    /// Every fault the loader finds in a file it refuses, where <see cref="Parse"/> stops at the
    /// first: each stretch, lane, ramp and element is read on its own, and the rules are checked
    /// once what they look at was read whole.
    /// </summary>
    internal static IReadOnlyList<TrackFileException> Problems(string json, string file)
    {
        var problems = new List<TrackFileException>();
        JsonDocument document;
        try
        {
            document = TrackFile.Open(json, file);
        }
        catch (TrackFileException e)
        {
            return [e];
        }

        using (document)
        {
            // Text that is no text, or a name given twice, spoils every read after it: that alone is said.
            var reader = new TrackFile.Reader(file) { Problems = problems };
            try
            {
                reader.Document(document.RootElement);
            }
            catch (TrackFileException e)
            {
                return [e];
            }

            TrackDescription? track = null;
            List<LevelElement>? elements = null;
            LevelTheme? theme = null;
            Collect(problems, () => track = TrackFile.Parse(json, file, OtherKeys, reader));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return problems;
            }

            Collect(problems, () => elements = reader.List(document.RootElement, "elements", required: true, (e, at) => Element(reader, file, e, at)));
            Collect(problems, () => theme = Theme(reader, file, document.RootElement));
            if (problems.Count == 0 && track is not null && elements is not null)
            {
                Collect(problems, () => LevelRules.Check(new LevelDescription(track, elements, theme), file, problems));
            }
        }

        return problems;
    }

    private static void Collect(List<TrackFileException> problems, Action read)
    {
        try
        {
            read();
        }
        catch (TrackFileException e)
        {
            problems.Add(e);
        }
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
        if (kind.Kind == LevelElementKind.EndZone)
        {
            return new LevelElement(LevelElementKind.EndZone, float.NaN, where);
        }

        var at = reader.Number(e, where, "at");
        return kind.Kind switch
        {
            LevelElementKind.Saws or LevelElementKind.Spikes => new LevelElement(kind.Kind, at, where, reader.Number(e, where, "offset"), Width: Width(reader, file, e, where)),
            LevelElementKind.Spoiler or LevelElementKind.Exhaust => new LevelElement(kind.Kind, at, where, reader.Number(e, where, "offset")),
            LevelElementKind.Paint => new LevelElement(LevelElementKind.Paint, at, where, reader.Number(e, where, "offset"), PaintFront: Part(reader, file, e, where), Colour: Colour(reader, file, e, where)),
            LevelElementKind.Grill or LevelElementKind.Upgrade => new LevelElement(kind.Kind, at, where),
            LevelElementKind.Car => new LevelElement(LevelElementKind.Car, at, where, reader.Number(e, where, "offset"), CarLevel: CarLevel(reader, file, e, where)),
            LevelElementKind.Passenger => new LevelElement(LevelElementKind.Passenger, at, where, reader.Number(e, where, "offset"), Man: Who(reader, file, e, where)),
            LevelElementKind.Teleport => new LevelElement(LevelElementKind.Teleport, at, where, To: reader.Number(e, where, "to")),
            LevelElementKind.Spinner => new LevelElement(LevelElementKind.Spinner, at, where, reader.Number(e, where, "offset"), Speed: SpinSpeed(reader, file, e, where)),
            LevelElementKind.Gate => new LevelElement(LevelElementKind.Gate, at, where, Gate: Gate(reader, file, e, where), Slots: Slots(reader, file, e, where)),
            _ => new LevelElement(LevelElementKind.Race, at, where),
        };
    }

    // A level may name its colours; without a name the campaign picks them by the level's place.
    private static LevelTheme? Theme(TrackFile.Reader reader, string file, JsonElement root)
    {
        if (!root.TryGetProperty("theme", out var value))
        {
            return null;
        }

        var name = reader.Text(value, "theme");
        return LevelThemes.Find(name) ?? throw new TrackFileException(file, "theme", $"\"{name}\" is not a theme (known: {string.Join(", ", LevelThemes.Names)})");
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

    private static float Width(TrackFile.Reader reader, string file, JsonElement e, string where)
    {
        var width = reader.Number(e, where, "width");
        return width is >= LevelRules.MinHurdleWidth and <= LevelRules.MaxHurdleWidth
            ? width
            : throw new TrackFileException(file, $"{where}.width", $"{width} is not a hurdle width ({LevelRules.MinHurdleWidth} to {LevelRules.MaxHurdleWidth})");
    }

    // Turns a second, either way round; a spinner that stands still or whirls is a mistake.
    private static float SpinSpeed(TrackFile.Reader reader, string file, JsonElement e, string where)
    {
        var speed = reader.Number(e, where, "speed");
        return MathF.Abs(speed) is >= LevelRules.MinSpin and <= LevelRules.MaxSpin
            ? speed
            : throw new TrackFileException(file, $"{where}.speed", $"{speed} is not a spin ({LevelRules.MinSpin} to {LevelRules.MaxSpin} turns a second, either way)");
    }

    private static bool Part(TrackFile.Reader reader, string file, JsonElement e, string where) => Word(reader, file, e, where, "part") switch
    {
        "front" => true,
        "body" => false,
        var other => throw new TrackFileException(file, $"{where}.part", $"\"{other}\" is not a part to paint (front or body)"),
    };

    private static uint Colour(TrackFile.Reader reader, string file, JsonElement e, string where)
    {
        // Six hex digits and nothing else: the number reader would skip a space and read "# FFFFF" as another colour.
        var text = Word(reader, file, e, where, "colour");
        return text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var rgb)
            ? rgb
            : throw new TrackFileException(file, $"{where}.colour", $"\"{text}\" is not a colour (#RRGGBB)");
    }

    private static string Word(TrackFile.Reader reader, string file, JsonElement e, string where, string key) =>
        e.TryGetProperty(key, out var value) ? reader.Text(value, $"{where}.{key}") : throw new TrackFileException(file, $"{where}.{key}", "is missing");
}
