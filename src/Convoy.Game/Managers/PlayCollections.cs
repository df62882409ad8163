using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game.Content;

namespace Convoy.Game.Managers;

/// <summary>
/// A level plays from its first frame to its win or fail screen without a garbage collection,
/// which would stop the game mid-run. Two things would otherwise bring one into play: the garbage
/// of building the level (megabytes, left in the young generation for play's few allocations to
/// tip over), and, at the first level, the music still being synthesised on a worker thread. So
/// once the level is on, while nothing moves yet, the clips are waited for (under 1 ms in the
/// window, 40-45 ms at a headless start) and the heap is collected once (3-5 ms on the
/// development machine, see bench/README.md). The win or fail screen traces ("gc") how many
/// collections of each generation happened since: 0, 0 and 0, so that a trace stays the same from
/// run to run.
/// </summary>
internal sealed class PlayCollections
{
    private readonly int[] _atStart = new int[3];

    public static void BeforePlay(World world)
    {
        GameClips.WaitUntilMade();
        GC.Collect();
        var counts = world.GetOrAddSystem(static _ => new PlayCollections())._atStart;
        for (var generation = 0; generation < counts.Length; generation++)
        {
            counts[generation] = GC.CollectionCount(generation);
        }
    }

    public static void AtScreen(World world, GameState state)
    {
        if (state is not (GameState.Win or GameState.Fail) || world.GetSystem<PlayCollections>() is not { } play)
        {
            return;
        }

        var start = play._atStart;
        world.Trace.Emit(
            "gc",
            TraceField.Of("at", GameStateNames.Of(state)),
            TraceField.Of("gen0", GC.CollectionCount(0) - start[0]),
            TraceField.Of("gen1", GC.CollectionCount(1) - start[1]),
            TraceField.Of("gen2", GC.CollectionCount(2) - start[2]));
    }
}
