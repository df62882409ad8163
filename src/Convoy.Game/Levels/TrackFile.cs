using System.Text.Json;
using Convoy.Game.Player;

namespace Convoy.Game.Levels;

/// <summary>
/// Reads a level's track from its JSON file:
/// <code>
/// {
///   "name": "First corners",
///   "stretches": [ { "heading": "straight", "length": 40 }, { "heading": "right", "length": 30 } ],
///   "lanes": [ { "side": "left", "from": 50, "to": 62 } ],
///   "ramps": [ { "at": 12, "up": 7, "top": 4, "down": 7, "height": 1.2 } ],
///   "finish": 64,
///   "jump": false
/// }
/// </code>
/// Distances are metres along the centre line from the start; "lanes", "ramps" and "jump" may be
/// left out. A file that cannot be driven is refused with a <see cref="TrackFileException"/> naming the file, the place in it and the fault.
/// </summary>
public static class TrackFile
{
    // The vehicle needs room after a corner to finish turning before anything else happens.
    public const float MinStretchLength = 16f;

    // Far beyond any level (the longest runs under 800 m), and short enough that what is built
    // along the road (a tube's hoops, the race's props) stays a few thousand pieces.
    public const float MaxTrackLength = 5000f;

    // Lanes and ramps keep this far from the corners at either end of their stretch.
    public const float CornerMargin = 8f;

    public const float MaxRampHeight = 4f;

    // Steeper than this and the slope ray loses the road at the crest.
    public const float MaxRampAngle = 20f;

    public const float MinLaneLength = 6f;

    // The finish needs road before it (a run-up) and after it (the vehicle stops on the line).
    public const float FinishMargin = 10f;

    private static readonly string[] TopKeys = { "name", "stretches", "lanes", "ramps", "finish", "jump" };
    private static readonly string[] StretchKeys = { "heading", "length" };
    private static readonly string[] LaneKeys = { "side", "from", "to" };
    private static readonly string[] RampKeys = { "at", "up", "top", "down", "height" };

    public static TrackDescription Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFileException(path, "file", $"cannot be read ({e.Message})");
        }

        return Parse(text, Path.GetFileName(path));
    }

    public static TrackDescription Parse(string json, string file) => Parse(json, file, Array.Empty<string>());

    /// <summary>
    /// Reads the track from a file that also holds other top-level properties, named in
    /// <paramref name="otherKeys"/>, for a reader on top of this one (a level's elements).
    /// </summary>
    public static TrackDescription Parse(string json, string file, IReadOnlyCollection<string> otherKeys)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new TrackFileException(file, $"line {line}, column {column}", "is not valid JSON");
        }

        using (document)
        {
            var reader = new Reader(file);
            var root = document.RootElement;
            reader.Object(root, "the top level", [.. TopKeys, .. otherKeys]);
            var name = root.TryGetProperty("name", out var nameElement) ? reader.Text(nameElement, "name") : Path.GetFileNameWithoutExtension(file);
            var stretches = reader.List(root, "stretches", required: true, (e, at) =>
            {
                reader.Object(e, at, StretchKeys);
                return new TrackStretch(reader.Heading(e, at), reader.Number(e, at, "length"));
            });
            var lanes = reader.List(root, "lanes", required: false, (e, at) =>
            {
                reader.Object(e, at, LaneKeys);
                return new TrackLane(reader.Side(e, at), reader.Number(e, at, "from"), reader.Number(e, at, "to"));
            });
            var ramps = reader.List(root, "ramps", required: false, (e, at) =>
            {
                reader.Object(e, at, RampKeys);
                return new TrackRamp(reader.Number(e, at, "at"), reader.Number(e, at, "up"), reader.Number(e, at, "top"), reader.Number(e, at, "down"), reader.Number(e, at, "height"));
            });
            var finish = reader.Number(root, "the top level", "finish");
            var jump = root.TryGetProperty("jump", out var jumpElement) && reader.Flag(jumpElement, "jump");
            var track = new TrackDescription(name, stretches, lanes, ramps, finish, jump);
            TrackRules.Check(track, file);
            return track;
        }
    }

    internal sealed class Reader(string file)
    {
        public void Object(JsonElement element, string at, string[] keys)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new TrackFileException(file, at, "must be an object");
            }

            foreach (var property in element.EnumerateObject())
            {
                if (Array.IndexOf(keys, property.Name) < 0)
                {
                    throw new TrackFileException(file, at, $"has an unknown property \"{property.Name}\" (known: {string.Join(", ", keys)})");
                }
            }
        }

        public List<T> List<T>(JsonElement root, string key, bool required, Func<JsonElement, string, T> read)
        {
            var items = new List<T>();
            if (!root.TryGetProperty(key, out var array))
            {
                return required ? throw new TrackFileException(file, key, "is missing") : items;
            }

            if (array.ValueKind != JsonValueKind.Array)
            {
                throw new TrackFileException(file, key, "must be a list");
            }

            var index = 0;
            foreach (var element in array.EnumerateArray())
            {
                items.Add(read(element, $"{key}[{index++}]"));
            }

            if (required && items.Count == 0)
            {
                throw new TrackFileException(file, key, "must not be empty");
            }

            return items;
        }

        public bool Flag(JsonElement element, string at) => element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new TrackFileException(file, at, "must be true or false"),
        };

        public string Text(JsonElement element, string at) =>
            element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new TrackFileException(file, at, "must be a text");

        public float Number(JsonElement owner, string at, string key)
        {
            var where = at == "the top level" ? key : $"{at}.{key}";
            if (!owner.TryGetProperty(key, out var element))
            {
                throw new TrackFileException(file, where, "is missing");
            }

            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            {
                throw new TrackFileException(file, where, "must be a number");
            }

            return value;
        }

        public Movements Heading(JsonElement owner, string at) => Word(owner, at, "heading") switch
        {
            "straight" => Movements.Straight,
            "right" => Movements.Right,
            "left" => Movements.Left,
            var other => throw new TrackFileException(file, $"{at}.heading", $"\"{other}\" is not a heading (straight, right or left)"),
        };

        public LaneSide Side(JsonElement owner, string at) => Word(owner, at, "side") switch
        {
            "left" => LaneSide.Left,
            "right" => LaneSide.Right,
            var other => throw new TrackFileException(file, $"{at}.side", $"\"{other}\" is not a side (left or right)"),
        };

        private string Word(JsonElement owner, string at, string key)
        {
            if (!owner.TryGetProperty(key, out var element))
            {
                throw new TrackFileException(file, $"{at}.{key}", "is missing");
            }

            return Text(element, $"{at}.{key}");
        }
    }
}
