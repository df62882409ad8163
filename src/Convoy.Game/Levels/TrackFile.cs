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
/// What text the file may be (UTF-8; comments and trailing commas are accepted, a name given twice
/// in one object is not) is written in <see cref="LevelText"/>.
/// </summary>
public static partial class TrackFile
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

    public static TrackDescription Load(string path) => Parse(LevelText.Load(path), Path.GetFileName(path));

    public static TrackDescription Parse(string json, string file) => Parse(json, file, Array.Empty<string>());

    /// <summary>
    /// Reads the track from a file that also holds other top-level properties, named in
    /// <paramref name="otherKeys"/>, for a reader on top of this one (a level's elements).
    /// </summary>
    public static TrackDescription Parse(string json, string file, IReadOnlyCollection<string> otherKeys) =>
        Parse(json, file, otherKeys, new Reader(file));

    internal static TrackDescription Parse(string json, string file, IReadOnlyCollection<string> otherKeys, Reader reader)
    {
        using var document = Open(json, file);
        var root = document.RootElement;
        reader.Document(root);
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

        // A track with items left out for their faults would break rules it keeps.
        if (reader.Problems is not { Count: > 0 })
        {
            TrackRules.Check(track, file, reader.Problems);
        }

        return track;
    }

    /// <summary>The file's JSON document (see <see cref="LevelText"/> for what it may hold), or a refusal with the line and column.</summary>
    internal static JsonDocument Open(string json, string file)
    {
        LevelText.CheckPairs(json, file);
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new TrackFileException(file, $"line {line}, column {column}", "is not valid JSON");
        }
    }
}
