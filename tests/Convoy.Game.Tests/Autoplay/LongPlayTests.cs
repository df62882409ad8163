using Convoy.Game.Levels;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Autoplay;

/// <summary>
/// The campaign played level after level by the driver, continuing after each win and retrying
/// after each fail, as a long session would: nothing throws or logs an error, every reload leaves
/// as many live objects as the first, the level number keeps growing while the levels start over
/// after the last one, and memory does not creep. The normal run plays twice as
/// many levels as the campaign has; CONVOY_LONG_TESTS=1 plays 300.
/// </summary>
public sealed class LongPlayTests
{
    private static readonly bool Long = Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1";

    private static int Levels => Long ? 300 : 2 * Campaign.Entries.Count;

    [Fact]
    public void LevelAfterLevelNothingFailsLeaksOrCreeps()
    {
        using var run = new AutoplayRun();
        // Live objects after each reload, by the level it plays: a scene builds what stands on a
        // level's road only for the level it plays, so each level has a count of its own.
        var loads = new Dictionary<int, List<int>>();
        run.World.Scenes.SceneLoaded += _ =>
        {
            var play = run.World.Prefs.GetInt(LevelManager.PlayLevelKey, 1);
            (loads.TryGetValue(play, out var counts) ? counts : loads[play] = new List<int>()).Add(run.World.LiveObjectCount);
        };
        long memoryAtTen = 0;
        var finished = 0;
        var numbers = new List<long>();
        var plays = new List<long>();
        var lastState = run.State;
        while (finished < Levels)
        {
            run.PlayUntil(120, GameState.Win, GameState.Fail);
            Assert.True(run.State is GameState.Win or GameState.Fail, $"level {finished + 1} neither won nor lost in two minutes ({run.State})");
            lastState = run.State;
            finished++;

            // The driver taps continue or retry; the reload follows within a few seconds.
            var before = run.World.Scenes.LoadCount;
            for (var frame = 0; frame < 600 && run.World.Scenes.LoadCount == before; frame++)
            {
                run.Step();
            }

            Assert.True(run.World.Scenes.LoadCount > before, $"no reload after level {finished} ({lastState})");
            // What the trace kept is read and let go, so that the recording does not count as growth.
            numbers.AddRange(run.Test.Trace.OfKind("level").Select(e => e.Get("number")!.Value.Integer));
            plays.AddRange(run.Test.Trace.OfKind("level").Select(e => e.Get("play")!.Value.Integer));
            run.Test.Trace.Clear();
            if (finished == 10)
            {
                memoryAtTen = Settled();
            }
        }

        Assert.Empty(run.Test.Log.Errors);
        foreach (var (play, counts) in loads)
        {
            Assert.True(counts.All(count => count == counts[0]), $"live objects after each reload of level {play}: {string.Join(", ", counts)}");
        }

        Assert.Contains(loads.Values, counts => counts.Count > 1);

        // The level number only grows: a win moves it on, a fail plays the same level again; past
        // the last level the first comes round again under the next number.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        Assert.True(numbers[^1] > Campaign.Entries.Count, $"the level number stopped at {numbers[^1]}");
        Assert.Contains(plays.Skip(Campaign.Entries.Count), p => p == 1);

        var memoryAtEnd = Settled();
        Assert.True(memoryAtEnd <= memoryAtTen * 1.1, $"memory grew from {memoryAtTen} to {memoryAtEnd} bytes");
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
