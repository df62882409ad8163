using Convoy.Engine;
using Convoy.Game.Autoplay;
using Convoy.Game.Content;
using Convoy.Game.Managers;

namespace Convoy.Game;

/// <summary>The game's entry: puts the game into a world the platform has made, and starts it.</summary>
public static class ConvoyGame
{
    /// <summary>
    /// Keeps the save file beside the store, registers the game scene and loads it. A level given
    /// in the settings is played in testing mode. The autoplay driver, when asked for, comes in
    /// before the scene so that its finger is read ahead of the interface.
    /// </summary>
    public static void Install(World world, LaunchSettings settings)
    {
        ProgressBackup.Attach(world);
        if (settings.Autoplay)
        {
            AutoplayDriver.Attach(world);
        }

        world.Scenes.Register(GameScene.BuildIndex, w => GameScene.Assemble(w, settings.Level));
        world.Scenes.LoadSceneNow(GameScene.BuildIndex);
    }
}
