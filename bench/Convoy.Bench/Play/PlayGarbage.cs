using System.Reflection;
using Convoy.Bench.Train;
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;

namespace Convoy.Bench.Play;

/// <summary>
/// What real play allocates: a level played by the autoplay driver, headless, with 40 cars (fitted
/// for the track, as the level's own are) joined behind the vehicle before it starts, so that the
/// train is 41 links long when play begins and grows, boards passengers, is cut and pays out as the
/// level has it. The bytes this thread allocates are counted in stretches of 600 frames, from two
/// seconds into the run to the end of the level's play.
/// </summary>
/// <remarks>
/// The runtime keeps a table of cast results (which type can be cast to which), hashed by where the
/// types lie in memory, so it fills differently in every process. It doubles when a new pair finds
/// its bucket full: once or twice a run, on whichever thread's cast it is, and now and then mid-play
/// (from 1,024 to 2,048 entries is 49,200 B). That is not the game's garbage, so a stretch in which
/// the table grew says so, and the bytes are also given without it.
/// </remarks>
public static class PlayGarbage
{
    private const float Frame = 1f / 60f;
    private const int Window = 600;

    // Six ints an entry and six more for the header (the runtime's own layout); absent in another runtime.
    private static readonly FieldInfo? CastTable = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?
        .GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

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
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1, Capacity = ConvoyGame.Capacity });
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
        long castTableGrowth = 0;
        var frames = 0;
        while (GameManager.Instance!.GameCurrentState is GameState.Gameplay or GameState.Teleporting && frames < 60 * 300)
        {
            var collections = GC.CollectionCount(0);
            var castTable = CastTable?.GetValue(null);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var played = 0;
            while (played < Window && GameManager.Instance!.GameCurrentState is GameState.Gameplay or GameState.Teleporting)
            {
                Frames(world, 1);
                played++;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            var grown = CastTable?.GetValue(null) is int[] table && !ReferenceEquals(table, castTable) ? table : null;
            var castNote = "";
            if (grown is not null && castTable is int[] old && grown.Length > old.Length)
            {
                // Made by whichever thread's cast found the bucket full: this one's only if it counted as much.
                var grewBy = 24L + 4L * grown.Length;
                var here = bytes >= grewBy;
                castTableGrowth += here ? grewBy : 0;
                castNote = $", the runtime's cast table grew to {grown.Length / 6 - 1} entries ({grewBy} B, {(here ? "on this thread" : "on another thread")})";
            }

            frames += played;
            // A collection in the stretch is shown: the runtime may count a buffer it retired then.
            var collected = GC.CollectionCount(0) - collections;
            Console.WriteLine($"  frames {frames - played,5}-{frames,5}: {bytes,8} B, {bytes / (double)played,7:0.0} B a frame, {Links()} links, {GameManager.Instance!.GameCurrentState}{(collected > 0 ? $", {collected} collection(s)" : "")}{castNote}");
        }

        Console.WriteLine($"  in all: {total} B over {frames} frames, {total / (double)Math.Max(1, frames):0.0} B a frame"
            + (castTableGrowth > 0 ? $"; without the cast table's growth {(total - castTableGrowth) / (double)Math.Max(1, frames):0.0} B a frame" : ""));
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
