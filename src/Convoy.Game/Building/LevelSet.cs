using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Levels;
using Convoy.Game.Setup;

namespace Convoy.Game.Building;

/// <summary>The scene's levels in play order, with each level's start points at the same index.</summary>
internal sealed record LevelSet(SceneObject[] Levels, Transform[] PlayerStarts, Transform[] CameraStarts)
{
    /// <summary>A level read from a file, built alone in the campaign's first place (its theme unless the file names one).</summary>
    public static LevelSet Single(World world, PlayerRig rig, LevelDescription level)
    {
        var built = LevelBuilder.BuildOnFirstUse(world, level, rig, LevelThemes.ForPlace(0));
        return new LevelSet([built.Level], [built.PlayerStart], [built.CameraStart]);
    }
}
