using Convoy.Engine.Services;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Autoplay;

namespace Convoy.Game.Tests.Track;

public sealed class RaceSoundTests
{
    // A race level played by the driver to its win card: every big moment is heard on the frame it
    // is seen: each number of the count-down, its "GO", both racers' nitro, the line and the card.
    [Fact]
    public void EveryBigMomentOfARaceLevelPlaysItsClipOnItsFrame()
    {
        using var run = new AutoplayRun(3);
        run.PlayUntil(120, GameState.Win);
        Assert.Equal(GameState.Win, run.State);
        var trace = run.Test.Trace;
        for (var frame = 0; frame < 240 && !trace.OfKind("screen").Any(Shows(GameState.Win)); frame++)
        {
            run.Step();
        }

        long[] Heard(string clip, double volume) => trace.OfKind("sound")
            .Where(e => e.Get("clip")!.Value.Text == clip && Math.Abs(e.Get("volume")!.Value.Real - volume) < 1e-6)
            .Select(e => e.F).ToArray();
        long Race(string phase, string racer) => trace.OfKind("race")
            .Single(e => e.Get("phase")!.Value.Text == phase && e.Get("racer")!.Value.Text == racer).F;

        var countFrom = Race("countdown", "player");
        var go = Race("go", "player");
        var beeps = Heard("raceBeepClip", 1.0);
        Assert.Equal(3, beeps.Length);
        Assert.All(beeps, f => Assert.InRange(f, countFrom, go - 1));
        Assert.Equal([go], Heard("raceGoClip", 1.0));
        Assert.Equal([Race("nitro", "player")], Heard("nitroClip", 1.0));
        Assert.Equal([Race("nitro", "rival")], Heard("nitroClip", 0.5));
        Assert.Equal([Race("finish", "player")], Heard("finishClip", 1.0));
        Assert.Equal([trace.OfKind("screen").First(Shows(GameState.Win)).F], Heard("winClip", 1.0));
    }

    private static Func<TraceEvent, bool> Shows(GameState state) =>
        e => e.Get("state")!.Value.Text == GameStateNames.Of(state);
}
