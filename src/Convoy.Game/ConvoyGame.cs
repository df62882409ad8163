using Convoy.Engine;
using Convoy.Game.Autoplay;
using Convoy.Game.Managers;
using Convoy.Game.Setup;

namespace Convoy.Game;

/// <summary>The game's entry: puts the game into a world the platform has made, and starts it.</summary>
public static class ConvoyGame
{
    /// <summary>
    /// The world's lists and pools sized for the game's busiest moments, so that they grow nothing in
    /// play. Every host that makes a world for the game (the program, the tests, the benchmarks)
    /// makes it with these.
    /// </summary>
    public static WorldCapacity Capacity { get; } = new()
    {
        // A level's roots, and every link the end zone or a fly-apart sets loose as a root of its own.
        RootObjects = 512,

        // A cut's last link and a burst of effects, destroyed in one frame.
        PendingDestroys = 64,

        // A long train (about fifteen objects a link): moving a link with sixty behind it walks some
        // nine hundred objects.
        HierarchyWalk = 2048,
        Routines = 32,

        // A fly-apart of a long train turns every car at once, and the end zone moves every link it
        // takes; the rival's bar in the final race starts a fill of three to six seconds at every
        // physics step, some three hundred playing at once.
        Tweens = 128,
        FillTweens = 320,
        Sequences = 16,

        // The turns of a long train flying apart.
        SequenceSteps = 32,

        // A long level's worth: the final race switches a whole stage on at once.
        MeshRenderers = 2048,
        SkinnedRenderers = 128,
        ParticleEffects = 256,

        // The screens' canvases and the end zone's floating labels, all up at once.
        Canvases = 64,

        // A cut's cars take their bodies back in one step.
        RigidBodies = 512,

        // Every collider a long train carries on the vehicle's body.
        CollidersPerBody = 256,
    };

    /// <summary>
    /// Keeps the save file beside the store, registers the game scene and loads it. A level given
    /// in the settings is played in testing mode. The autoplay driver, when asked for, comes in
    /// before the scene; its finger is read before the interface's, as <see cref="Engine.Loop.SystemOrder"/> states.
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
