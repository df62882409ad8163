using Convoy.Game.Content.Player;

namespace Convoy.Game.Content.LevelFiles;

/// <summary>A level as its file gives it: the road and what stands on it, in the file's order.</summary>
public sealed record LevelDescription(TrackDescription Track, IReadOnlyList<LevelElement> Elements)
{
    public string Name => Track.Name;
}
