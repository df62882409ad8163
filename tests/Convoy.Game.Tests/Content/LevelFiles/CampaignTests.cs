using System.Numerics;
using Convoy.Game.Content.LevelFiles;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Content.LevelFiles;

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

    // The bus run in its place in the game: a finger led round the beams, the route its own tests
    // drive (lanes 3.5 m either side), wins at its finish.
    [Fact]
    public void TheBusRunInTheGameIsWonAlongItsCleanRoute()
    {
        const float pixelsPerMetre = 54f;
        using var run = new GameRun(testingLevel: Campaign.BusAfter + 1);
        run.Step(2);
        Assert.Equal(BusLevelName, run.Game.levelManager!.allLevels[Campaign.BusAfter].Name["Level ".Length..]);
        var input = run.World.Input;
        var vehicle = run.Game.player!.Transform;
        var finger = 270f;
        var driven = 2f;
        var last = vehicle.Position;
        for (var frame = 0; frame < 60 * 45 && run.State is not (GameState.Win or GameState.Fail); frame++)
        {
            var d = driven;
            var offset = d < 30f ? 0f : d < 72f ? -3.5f : d < 195f ? 3.5f : d < 245f ? -3.5f : 0f;
            finger += Math.Clamp(270f + pixelsPerMetre * offset - finger, -12f, 12f);
            input.BeginFrame();
            input.MovePointer(new Vector2(finger, 800f));
            input.PressPrimary();
            run.Step();
            driven += Vector2.Distance(new Vector2(vehicle.Position.X, vehicle.Position.Z), new Vector2(last.X, last.Z));
            last = vehicle.Position;
        }

        Assert.Equal(GameState.Win, run.State);
    }

    private const string BusLevelName = Convoy.Game.Content.Bus.BusLevel.TrackName;
}
