using System.Numerics;
using Convoy.Game.Content.Levels;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Content.Levels;

public sealed class CampaignTests
{
    // Each level file's number in play, where the bus run takes its place after the first files.
    public static TheoryData<string, int> FileLevels()
    {
        var data = new TheoryData<string, int>();
        var files = Campaign.Files;
        for (var i = 0; i < files.Count; i++)
        {
            data.Add(files[i], i < Campaign.BusAfter ? i + 1 : i + 2);
        }

        return data;
    }

    // A finger held down the middle from the start steers nowhere and holds through the race:
    // every level file is laid out so that this still joins cars on the way and wins, through
    // the gates and the race or through the end zone's payouts, inside the time a level should take.
    [Theory]
    [MemberData(nameof(FileLevels))]
    public void AFingerHeldFromTheStartJoinsCarsAndWinsByTheLevelsEndingInTime(string file, int level)
    {
        using var run = new GameRun(testingLevel: level);
        run.Step(2);
        Assert.Equal(Campaign.Load(file).Name, run.Game.levelManager!.allLevels[level - 1].Name["Level ".Length..]);
        run.Hold(new Vector2(270f, 800f));
        var start = run.World.Time.Time;

        while (run.State is GameState.Gameplay or GameState.Teleporting or GameState.FinalMomentum && run.World.Time.Time - start < 100.0)
        {
            run.Run(1f);
        }

        var played = run.World.Time.Time - start;
        Assert.Equal(GameState.Win, run.State);
        Assert.InRange(played, 40.0, 90.0);
        Assert.True(run.Test.Trace.OfKind("join").Count >= 3, $"{run.Test.Trace.OfKind("join").Count} joins");
        if (Campaign.Load(file).Elements.Any(e => e.Kind == LevelElementKind.EndZone))
        {
            Assert.NotEmpty(run.Test.Trace.OfKind("payout"));
            Assert.Empty(run.Test.Trace.OfKind("race"));
        }
        else
        {
            var go = run.Test.Trace.OfKind("race").First(e => e.Get("phase")!.Value.Text == "go");
            Assert.True(go.Get("gateSpeed")!.Value.Integer > 0 && go.Get("gateNitro")!.Value.Integer > 0, "the gates counted no parts");
        }
    }
}
