using Convoy.Game.Building;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Autoplay;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Effects;

public sealed class WinCardTests
{
    private const int Balance = 500;

    // Stars by the share of the level's riders aboard when it is decided; a bus by the segments
    // it brings past the three that win.
    [Theory]
    [InlineData(4, 4, 0, 3)]
    [InlineData(5, 4, 0, 3)]
    [InlineData(5, 3, 0, 2)]
    [InlineData(4, 2, 0, 2)]
    [InlineData(4, 1, 0, 1)]
    [InlineData(4, 0, 0, 1)]
    [InlineData(0, 0, 0, 3)]
    [InlineData(0, 0, 3, 1)]
    [InlineData(0, 0, 4, 2)]
    [InlineData(0, 0, 7, 3)]
    public void A_win_earns_its_stars_by_the_run(int riders, int seats, int busSegments, int stars)
    {
        using var test = new TestWorld();
        var score = test.World.CreateObject("Level").AddComponent<LevelScore>();
        score.Riders = riders;
        if (busSegments > 0)
        {
            score.BusArrived(busSegments);
        }

        Assert.Equal(stars, score.StarsFor(seats));
    }

    // Played by the driver from a balance of 500: the card shows what this level paid (the trace's
    // payouts), not the balance, and says how the run went; its stars follow the riders aboard.
    // The end zone pays for every occupied link and the bus finish for every segment home; the
    // race pays nothing and shows no coin row.
    [Theory]
    [InlineData(1, "riders aboard")]
    [InlineData(3, "1ST PLACE")]
    [InlineData(4, "Bus home with")]
    public void The_win_card_shows_what_the_level_earned(int level, string line)
    {
        using var run = new AutoplayRun(level, beforeInstall: w => w.Prefs.SetInt(CurrencyManager.Coin, Balance));
        run.PlayUntil(120, GameState.Win);
        Assert.Equal(GameState.Win, run.State);
        var card = FindCard(run);
        for (var frame = 0; frame < 240 && !card.SceneObject.ActiveInHierarchy; frame++)
        {
            run.Step();
        }

        var paid = run.Test.Trace.OfKind("payout").Sum(e => (int)e.Get("coins")!.Value.Integer);
        Assert.True(card.SceneObject.ActiveInHierarchy, "the win card never came up");
        Assert.Equal(Balance + paid, CurrencyManager.Instance!.TotalCurrencyFor(CurrencyManager.Coin));
        Assert.Equal(paid.ToString(), card.Coins!.Value);
        Assert.Equal(level != 3, card.CoinRow!.ActiveSelf);
        Assert.Contains(line, card.Result!.Value);

        var seats = PlayerController.instance!.Train.OccupiedSeats;
        Assert.Equal(ActiveLevel.Of(run.World).Score!.StarsFor(seats), card.ShownStars);
        Assert.Equal(card.ShownStars, card.Stars.Count(s => s!.Color == card.LitStar));
        if (level == 1)
        {
            Assert.True(paid > 0);
            Assert.Equal($"{seats} of 4 riders aboard", card.Result.Value);
        }

        if (level == 4)
        {
            var home = ActiveLevel.Of(run.World).Score!.BusSegments;
            Assert.True(home >= BusFinish.SegmentsToWin);
            Assert.Equal(home * BusFinish.CoinsPerSegment, paid);
            Assert.Equal($"Bus home with {home} segments", card.Result.Value);
        }
    }

    private static WinCard FindCard(AutoplayRun run) =>
        run.World.RootObjects.Select(r => r.GetComponentInChildren<WinCard>(includeInactive: true)).First(c => c is not null)!;
}
