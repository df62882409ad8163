using Convoy.Engine;
using Convoy.Game.Building;
using Convoy.Game.Content;
using Convoy.Game.Setup;
using Convoy.Game.Track;

namespace Convoy.Game.Levels;

/// <summary>
/// The game's levels in play order: the level files built into the game's assembly, in the
/// order of their names, with the bus runs after <see cref="BusAfter"/> of them (a run whose place
/// lies past the last file is left out). Each level is
/// built at the origin and switched off, for the level manager to switch on the one to play.
/// </summary>
public static class Campaign
{
    /// <summary>How many level files come before each bus run of <see cref="BusRuns"/>.</summary>
    public static readonly int[] BusAfter = [3, 8];

    public static readonly BusCourse[] BusRuns = [BusCourses.Run, BusCourses.Canyon];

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
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return LevelFile.Read(bytes.GetBuffer().AsSpan(0, (int)bytes.Length), file);
    }

    /// <summary>Every level in play order, the bus runs in their places.</summary>
    public static IReadOnlyList<CampaignEntry> Entries
    {
        get
        {
            var files = Files;
            var entries = new List<CampaignEntry>();
            for (var i = 0; i <= files.Count; i++)
            {
                for (var run = 0; run < BusRuns.Length; run++)
                {
                    if (BusAfter[run] == i)
                    {
                        entries.Add(new CampaignEntry(null, BusRuns[run]));
                    }
                }

                if (i < files.Count)
                {
                    entries.Add(new CampaignEntry(files[i], null));
                }
            }

            return entries;
        }
    }

    internal static LevelSet Build(World world, PlayerRig rig)
    {
        var join = BusLevel.CreateJoinMechanics(world);
        var built = new List<BuiltTrack>();
        foreach (var entry in Entries)
        {
            // A level whose file names no theme takes its place's, so neighbours never look alike.
            var theme = LevelThemes.ForPlace(built.Count);
            if (entry.Bus is { } course)
            {
                var bus = BusLevel.Build(world, join, course);
                LevelLook.Dress(bus, theme);
                built.Add(bus);
                continue;
            }

            built.Add(LevelBuilder.BuildOnFirstUse(world, entry.Load()!, rig, theme));
        }

        return new LevelSet(
            built.Select(b => b.Level).ToArray(),
            built.Select(b => b.PlayerStart).ToArray(),
            built.Select(b => b.CameraStart).ToArray());
    }
}
