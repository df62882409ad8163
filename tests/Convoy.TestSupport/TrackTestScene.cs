using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Setup;

namespace Convoy.TestSupport;

/// <summary>
/// The game scene playing the track's own two levels in place of the campaign: everything the
/// game scene assembles (managers, screens, sound, the vehicle and its camera rig), the effect
/// pools, the vehicle fitted with its hidden parts and gate markers, and the track levels as the
/// level manager's levels. Installed in place of the game's own scene, it plays as the game does,
/// from the menu to the win or fail screen.
/// </summary>
public static class TrackTestScene
{
    public static void Install(World world, LaunchSettings settings)
    {
        ProgressBackup.Attach(world);
        world.Scenes.Register(GameScene.BuildIndex, w => Assemble(w, settings.Level));
        world.Scenes.LoadSceneNow(GameScene.BuildIndex);
    }

    public static void Assemble(World world, int? testingLevel)
    {
        GameScene.Assemble(world, testingLevel);

        // After a reload the survivor holds the references the scene's own copy was built with.
        if (!SceneHandOver.IsLive(GameManager.Instance, world) || GameManager.Instance!.levelManager is not { } levels
            || GameManager.Instance.player?.GetComponentInChildren<AddRemoveCar>() is not { } root)
        {
            return;
        }

        var game = GameManager.Instance;
        TrackContent.Equip(world, root.Transform);

        foreach (var level in levels.allLevels)
        {
            world.DestroyImmediate(level);
        }

        var built = TrackLevels.Build(world, game.player!);
        levels.allLevels = built.Select(b => b.Level).ToArray();
        game.playerPosition = built.Select(b => (Transform?)b.PlayerStart).ToArray();
        game.camPosition = built.Select(b => (Transform?)b.CameraStart).ToArray();
    }
}
