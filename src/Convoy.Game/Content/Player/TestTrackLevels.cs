using Convoy.Engine;

namespace Convoy.Game.Content.Player;

/// <summary>The test tracks as the scene's levels: each built at the origin and switched off, for the level manager to switch on the one to play.</summary>
public static class TestTrackLevels
{
    public static IReadOnlyList<BuiltTrack> Build(World world)
    {
        var levels = new List<BuiltTrack>();
        foreach (var track in TestTracks.All)
        {
            var built = TrackBuilder.Build(world, track);
            built.Level.SetActive(false);
            levels.Add(built);
        }

        return levels;
    }
}
