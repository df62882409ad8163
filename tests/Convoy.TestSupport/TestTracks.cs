using Convoy.Game.Levels;


namespace Convoy.TestSupport;

/// <summary>
/// The two short test tracks shipped in the game's assembly. Each turns to the right, to the left
/// and straight again, narrows to the left lane and to the right lane, crosses a ramp (the first
/// on a stretch along the world's forward axis, the second on one running to the left) and ends
/// at a finish.
/// </summary>
public static class TestTracks
{
    public const string FirstFile = "first.json";
    public const string SecondFile = "second.json";

    public static TrackDescription First => Load(FirstFile);

    public static TrackDescription Second => Load(SecondFile);

    /// <summary>In play order.</summary>
    public static IReadOnlyList<TrackDescription> All => new[] { First, Second };

    public static TrackDescription Load(string file)
    {
        var assembly = typeof(TestTracks).Assembly;
        var name = $"{typeof(TestTracks).Namespace}.Tracks.{file}";
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new TrackFileException(file, "file", $"is not among the tracks built into {assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return TrackFile.Parse(reader.ReadToEnd(), file);
    }
}
