using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Autoplay;

/// <summary>
/// Every level of the campaign, played by the autoplay driver from its start: it is won in the
/// time a level should take, and the trace shows what the level is there for.
/// </summary>
public sealed class CampaignAutoplayTests
{
    private const double ShortestLevel = 40;
    private const double LongestLevel = 90;

    public static TheoryData<int> Places()
    {
        var data = new TheoryData<int>();
        for (var place = 1; place <= Campaign.Entries.Count; place++)
        {
            data.Add(place);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void TheDriverWinsEveryLevelInTimeAndTheTraceShowsWhatTheLevelIsFor(int place)
    {
        using var run = new AutoplayRun(place);
        var played = run.PlayUntil(LongestLevel + 30, GameState.Win, GameState.Fail);

        var trace = run.Test.Trace;
        Assert.Equal(GameState.Win, run.State);
        Assert.InRange(played, ShortestLevel, LongestLevel);
        Assert.Empty(run.Test.Log.Errors);

        var entry = Campaign.Entries[place - 1];
        if (entry.Load() is not { } level)
        {
            Assert.NotEmpty(trace.OfKind("bus"));
            return;
        }

        bool Has(params LevelElementKind[] kinds) => level.Elements.Any(e => kinds.Contains(e.Kind));
        int Count(string ev) => trace.OfKind(ev).Count;
        if (Has(LevelElementKind.Car))
        {
            Assert.True(Count("join") >= 3, $"{Count("join")} joins");
        }

        if (Has(LevelElementKind.Passenger))
        {
            Assert.True(trace.OfKind("board").Any(e => e.Get("seat") is not null), "nobody was seated");
        }

        if (Has(LevelElementKind.Teleport))
        {
            Assert.Contains(trace.OfKind("state"), e => e.Get("state")!.Value.Text == nameof(GameState.Teleporting));
            Assert.Contains(trace.OfKind("teleport"), e => e.Get("phase")!.Value.Text == "exit");
        }

        if (Has(LevelElementKind.Upgrade, LevelElementKind.Spoiler, LevelElementKind.Exhaust, LevelElementKind.Paint))
        {
            Assert.NotEmpty(trace.OfKind("pickup"));
        }

        if (Has(LevelElementKind.Race))
        {
            var finish = trace.OfKind("race").Single(e => e.Get("phase")!.Value.Text == "finish");
            Assert.Equal("player", finish.Get("racer")!.Value.Text);
            if (Has(LevelElementKind.Gate))
            {
                Assert.True(finish.Get("gateSpeed")!.Value.Integer + finish.Get("gateNitro")!.Value.Integer > 0, "the gates counted no parts");
            }
        }
        else
        {
            Assert.NotEmpty(trace.OfKind("payout"));
            Assert.Contains(trace.OfKind("coins"), e => e.Get("total")!.Value.Integer > 0);
        }
    }

    // Nobody at the controls after the tap that starts the run: every level still comes to an
    // end of its own (the train reaches its ending, or a hurdle ends the run), and never hangs.
    [Theory]
    [MemberData(nameof(Places))]
    public void ALevelLeftAloneAfterTheStartEndsByItself(int place)
    {
        using var run = new AutoplayRun(place, autoplay: false);
        run.Step(2);
        run.Tap();
        Assert.Equal(GameState.Gameplay, run.State);

        run.PlayUntil(LongestLevel * 2, GameState.Win, GameState.Fail);

        Assert.Contains(run.State, new[] { GameState.Win, GameState.Fail });
    }
}
