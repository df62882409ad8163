using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;
using Convoy.Game.Autoplay;
using Convoy.Game.Content;
using Convoy.Game.Content.Player;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game;

/// <summary>The game's entry: puts the game into a world the platform has made, and starts it.</summary>
public static class ConvoyGame
{
    public const int TweensOfEachKindAhead = 128;
    public const int SequencesAhead = 16;

    // The rival's bar in the final race starts a fill of three to six seconds at every physics
    // step: some three hundred play at once.
    public const int FillsAhead = 320;

    // A link has three colliders, and the end zone stands every link it takes alone: bodies for
    // a train of some eighty links, made asleep at each load and woken at the zone's gate.
    public const int BodiesMadeAhead = 256;

    /// <summary>
    /// Keeps the save file beside the store, registers the game scene and loads it. A level given
    /// in the settings is played in testing mode. The autoplay driver, when asked for, comes in
    /// before the scene so that its finger is read ahead of the interface.
    /// </summary>
    public static void Install(World world, LaunchSettings settings)
    {
        // Tweens for the busiest moment of a level, made now rather than in play: a fly-apart of a
        // long train turns every car at once, and the end zone moves every link it takes.
        world.Tweens.Reserve(TweensOfEachKindAhead, FillsAhead, SequencesAhead);
        var physics = PhysicsWorld.Of(world);
        physics.BodiesMadeAhead = BodiesMadeAhead;

        UIManager.MakeRoutinesAhead();
        ProgressBackup.Attach(world);
        if (settings.Autoplay)
        {
            AutoplayDriver.Attach(world);
        }

        world.Scenes.Register(GameScene.BuildIndex, w => GameScene.Assemble(w, settings.Level));
        world.Scenes.LoadSceneNow(GameScene.BuildIndex);
    }
}
