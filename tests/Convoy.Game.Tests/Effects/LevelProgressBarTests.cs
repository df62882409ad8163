using System.Numerics;
using Convoy.Game.Effects;
using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Effects;

public sealed class LevelProgressBarTests
{
    [Fact]
    public void TheBarFillsFromEmptyTowardFullAsTheVehicleDrivesAndShowsThisLevelAndTheNext()
    {
        using var run = new GameRun(testingLevel: 1);
        run.Step(2);
        run.Hold(new Vector2(270f, 800f));
        run.Step();
        var bar = run.Game.uiManager!.gameStateScreens.Single(s => s.stateType == GameState.Gameplay).panel!.GetComponent<LevelProgressBar>()!;

        Assert.InRange(bar.Progress, 0f, 0.02f);
        Assert.Equal("1", bar.Current!.Value);
        Assert.Equal("2", bar.Next!.Value);

        var fills = new List<float>();
        for (var second = 0; second < 45 && run.State is GameState.Gameplay or GameState.Teleporting; second++)
        {
            run.Run(1f);
            fills.Add(bar.Progress);
        }

        // Steadily up, a little short of the finish that lies past the race gate.
        Assert.Equal(fills.Order(), fills);
        Assert.True(fills[^1] > 0.6f, $"filled to {fills[^1]}");
        Assert.True(fills[^1] <= 1f);
    }

    [Fact]
    public void AfterAWinTheNextLevelsBarShowsThatLevelAndTheOneAfter()
    {
        // The game's managers live on into the next level's scene, whose bar is switched on as it
        // is built, before its labels are given to it.
        using var run = new GameRun();
        run.Step(2);
        run.Tap(new Vector2(270f, 480f));
        run.Game.ChangeGameState(GameState.Win);
        run.Run(1.5f);
        run.Click(run.Button("ContinueButton"));
        run.Step();
        run.Tap(new Vector2(270f, 480f));

        var bar = run.Game.uiManager!.gameStateScreens.Single(s => s.stateType == GameState.Gameplay).panel!.GetComponent<LevelProgressBar>()!;
        Assert.Equal(GameState.Gameplay, run.State);
        Assert.Equal(("2", "3"), (bar.Current!.Value, bar.Next!.Value));
    }

    // The final race switches the vehicle off and puts its own bars across the top of the screen.
    [Fact]
    public void TheBarStepsAsideWhileTheVehicleIsSwitchedOff()
    {
        using var run = new GameRun(testingLevel: 1);
        run.Step(2);
        run.Hold(new Vector2(270f, 800f));
        var bar = run.Game.uiManager!.gameStateScreens.Single(s => s.stateType == GameState.Gameplay).panel!.GetComponent<LevelProgressBar>()!;
        run.Step();
        Assert.True(bar.Bar!.SceneObject.ActiveInHierarchy);

        run.Game.player!.SetActive(false);
        run.Step();
        Assert.False(bar.Bar.SceneObject.ActiveInHierarchy);

        run.Game.player.SetActive(true);
        run.Step();
        Assert.True(bar.Bar.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 50f, 50f)]
    [InlineData(0.5f, 97f, 97f)]
    [InlineData(30f, 100f, 130f)]
    [InlineData(70f, 104f, 170f)]
    [InlineData(100f, 130f, 230f)]
    public void DistanceAlongTheRoadCountsRoundItsCorners(float x, float z, float expected)
    {
        // Straight 100 along z, then 100 to the right along x, then on along z.
        var level = LevelFile.Parse("""
            {
              "stretches": [ { "heading": "straight", "length": 100 }, { "heading": "right", "length": 100 }, { "heading": "straight", "length": 100 } ],
              "finish": 280,
              "elements": [ { "kind": "race", "at": 260 } ]
            }
            """, "corners.json");
        var path = new Convoy.Game.Levels.TrackPath(level.Track.Stretches);

        Assert.Equal(expected, LevelLook.DistanceAlong(path, new Vector3(x, 0.4f, z)), 3);
    }
}
