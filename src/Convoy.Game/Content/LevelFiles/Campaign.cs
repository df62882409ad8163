using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game.Content.Bus;
using Convoy.Game.Content.Player;
using Convoy.Game.Content.Track;

namespace Convoy.Game.Content.LevelFiles;

/// <summary>
/// The game's levels in play order: the level files built into the game's assembly, in the
/// order of their names, with the bus run after <see cref="BusAfter"/> of them. Each level is
/// built at the origin and switched off, for the level manager to switch on the one to play.
/// </summary>
public static class Campaign
{
    public const int BusAfter = 3;

    // The level files are built into the assembly under this name prefix (see the project file).
    private const string Prefix = "levels/";

    /// <summary>The names of the built-in level files, in play order.</summary>
    public static IReadOnlyList<string> Files
    {
        get
        {
            return typeof(Campaign).Assembly.GetManifestResourceNames()
                .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
                .Select(n => n[Prefix.Length..])
                .Order(StringComparer.Ordinal)
                .ToList();
        }
    }

    public static LevelDescription Load(string file)
    {
        var assembly = typeof(Campaign).Assembly;
        var name = Prefix + file;
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new TrackFileException(file, "file", $"is not among the levels built into {assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return LevelFile.Parse(reader.ReadToEnd(), file);
    }

    internal static LevelSet Build(World world, PlayerRig rig)
    {
        var join = BusLevel.CreateJoinMechanics(world);
        var built = new List<BuiltTrack>();
        foreach (var file in Files)
        {
            if (built.Count == BusAfter)
            {
                var bus = BusLevel.Build(world, join);
                LevelLook.Dress(bus, LevelThemes.ForPlace(built.Count));
                built.Add(bus);
            }

            // A level whose file names no theme takes its place's, so neighbours never look alike.
            var level = LevelBuilder.Build(world, Load(file), rig, LevelThemes.ForPlace(built.Count));
            level.Level.SetActive(false);
            built.Add(level);
        }

        return new LevelSet(
            built.Select(b => b.Level).ToArray(),
            built.Select(b => b.PlayerStart).ToArray(),
            built.Select(b => b.CameraStart).ToArray());
    }
}
