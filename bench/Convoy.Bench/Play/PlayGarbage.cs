using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Bench.Train;
using Convoy.Game;
using Convoy.Game.Chain;
using Convoy.Game.Content.Cars;
using Convoy.Game.Content.Track;
using Convoy.Game.Managers;

namespace Convoy.Bench.Play;

/// <summary>
/// What real play allocates: a level played by the autoplay driver, headless, with 40 cars (fitted
/// for the track, as the level's own are) joined behind the vehicle before it starts, so that the
/// train is 41 links long when play begins and grows, boards passengers, is cut and pays out as the
/// level has it. The bytes this thread allocates are counted in stretches of 600 frames, from two
/// seconds into the run to the end of the level's play.
/// </summary>
public static class PlayGarbage
{
    private const float Frame = 1f / 60f;
    private const int Window = 600;

    public static void Run(IReadOnlyList<int> levels)
    {
        foreach (var level in levels)
        {
            Play(level);
        }
    }

    private static void Play(int level)
    {
        var log = new RecordingErrorLog();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1 });
        world.Input.SetScreenSize(540, 960);
        ConvoyGame.Install(world, new LaunchSettings { Headless = true, Level = level, Autoplay = true });
        Frames(world, 2);
        var content = CarContent.Of(world);
        for (var i = 0; i < 40; i++)
        {
            FrontJoin.PutInFront(GameManager.Instance!.player!.Transform, CarFittings.Fit(content.LooseCar(null, 0f, 0f)));
            Frames(world, 3);
        }

        Frames(world, 120);
        Console.WriteLine($"level {level}: {Links()} links at the start of the measured play");
        long total = 0;
        var frames = 0;
        while (GameManager.Instance!.GameCurrentState is GameState.Gameplay or GameState.Teleporting && frames < 60 * 300)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var played = 0;
            while (played < Window && GameManager.Instance!.GameCurrentState is GameState.Gameplay or GameState.Teleporting)
            {
                Frames(world, 1);
                played++;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            frames += played;
            // A collection in the stretch is shown: the runtime may count a buffer it retired then.
            var collected = GC.CollectionCount(0) - collections;
            Console.WriteLine($"  frames {frames - played,5}-{frames,5}: {bytes,8} B, {bytes / (double)played,7:0.0} B a frame, {Links()} links, {GameManager.Instance!.GameCurrentState}{(collected > 0 ? $", {collected} collection(s)" : "")}");
        }

        Console.WriteLine($"  in all: {total} B over {frames} frames, {total / (double)Math.Max(1, frames):0.0} B a frame");
        foreach (var (severity, text) in log.Entries)
        {
            Console.WriteLine($"  logged ({severity}): {text}");
        }

        foreach (var root in world.RootObjects.ToArray())
        {
            world.DestroyImmediate(root);
        }
    }

    private static int Links() => GameManager.Instance!.player!.GetComponentsInChildren<AddRemoveCar>().Length;

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Input.BeginFrame();
            world.Step(Frame);
        }
    }
}
