using Convoy.Game.Content;

namespace Convoy.Game.Levels;

/// <summary>A level as its file gives it: the road and what stands on it, in the file's order, and the theme it names (null for none).</summary>
public sealed record LevelDescription(TrackDescription Track, IReadOnlyList<LevelElement> Elements, LevelTheme? Theme = null)
{
    public string Name => Track.Name;
}
