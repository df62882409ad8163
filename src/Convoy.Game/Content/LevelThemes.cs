namespace Convoy.Game.Content;

/// <summary>
/// The named themes a level file may pick with "theme", in the order the campaign hands them to
/// levels that name none: each level takes the theme of its place, so neighbours never look alike.
/// Every theme keeps the road a calm mid-dark tone under bright kerbs and dashes, so the cars, gates
/// and hurdles read the same on all of them, and every one is lit like a day to play in: the
/// twilight is a lilac sky over a peach horizon, not a night. Every ground stands apart from its
/// sky and horizon and carries patches of a second tone: the snow is a shaded snowfield with bright
/// drifts, not white on white, and the coast a beach with shallows, not a flat cyan under a cyan
/// sky. The sun lights the ground about a quarter brighter than its paint, so no ground paint is
/// so light that the lit ground burns out to white.
/// </summary>
public static class LevelThemes
{
    public static readonly LevelTheme Meadow = new("meadow", sky: 0x8FD3FF, horizon: 0xDDF3FF, ground: 0x7BC86C, detail: 0x6AB95C, road: 0x58657A, kerb: 0xF4F1EA, dash: 0xF7F3E3, ramp: 0xF2A541);
    public static readonly LevelTheme Sunset = new("sunset", sky: 0xF47C7C, horizon: 0xFFD8A8, ground: 0xE0A85E, detail: 0xD29650, road: 0x4F4752, kerb: 0xFFF1E0, dash: 0xFFE3B8, ramp: 0xFF6F59);
    public static readonly LevelTheme Desert = new("desert", sky: 0x6FC3E8, horizon: 0xF8E9C6, ground: 0xE9C27D, detail: 0xDAAE66, road: 0x6E5F5A, kerb: 0xFFFFFF, dash: 0xFFF4D6, ramp: 0xE2725B);
    public static readonly LevelTheme Snow = new("snow", sky: 0x7FB2E5, horizon: 0xF0F6FC, ground: 0xAEBDCD, detail: 0xCDD8E3, road: 0x4D5A6E, kerb: 0xE05252, dash: 0xFFFFFF, ramp: 0x4FA3D9);
    public static readonly LevelTheme Twilight = new("twilight", sky: 0x8C9BEA, horizon: 0xFFC8B8, ground: 0x62B486, detail: 0x55A578, road: 0x4A4F6A, kerb: 0xF5D547, dash: 0xF5D547, ramp: 0xFF7AA8);
    public static readonly LevelTheme Candy = new("candy", sky: 0xFFB8DE, horizon: 0xFFF0F8, ground: 0x86D9B4, detail: 0x9DE3C4, road: 0x665E78, kerb: 0xFFFFFF, dash: 0xFFE066, ramp: 0xFF8FB1);
    public static readonly LevelTheme Autumn = new("autumn", sky: 0x94BFE6, horizon: 0xF6E4C8, ground: 0xD9843F, detail: 0xC77333, road: 0x5A5450, kerb: 0xF6ECDD, dash: 0xF6ECDD, ramp: 0xC2453A);
    public static readonly LevelTheme Coast = new("coast", sky: 0x4FC3F7, horizon: 0xCFF4FF, ground: 0xC7B98C, detail: 0xA9C2A6, road: 0x6B7785, kerb: 0xFFF1C1, dash: 0xFFFFFF, ramp: 0xFFB347);
    public static readonly LevelTheme Forest = new("forest", sky: 0x7FC2D9, horizon: 0xD8EEDB, ground: 0x3F8F4F, detail: 0x357F43, road: 0x4E5A57, kerb: 0xEFEFE4, dash: 0xEFEFE4, ramp: 0xE8A33C);

    /// <summary>Every theme, in the order levels without one of their own take them.</summary>
    public static IReadOnlyList<LevelTheme> All { get; } = [Meadow, Sunset, Forest, Desert, Twilight, Snow, Candy, Autumn, Coast];

    public static IEnumerable<string> Names => All.Select(t => t.Name);

    /// <summary>The theme of that name (as a file writes it, lower case), or null.</summary>
    public static LevelTheme? Find(string name)
    {
        foreach (var theme in All)
        {
            if (string.Equals(theme.Name, name, StringComparison.Ordinal))
            {
                return theme;
            }
        }

        return null;
    }

    /// <summary>The theme of the level at this 0-based place in the campaign; the themes go round again after the last.</summary>
    public static LevelTheme ForPlace(int place) => All[((place % All.Count) + All.Count) % All.Count];
}
