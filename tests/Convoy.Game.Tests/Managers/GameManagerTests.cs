/*
 * Drives the game's flow through FlowScene and checks what each state change does to the panels,
 * time scale, analytics, camera, stored numbers and scene loads. A test sets preferences or input,
 * steps frames, calls the game manager, then reads the scene's trace and recorders. The order of
 * the steps matters, because a state changes within the call while its screen arrives on a later
 * frame. The live manager and its events are static and so shared between scenes, which is why
 * scenes are disposed and the restart tests ask which manager survived.
 */
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Managers;

public sealed class GameManagerTests
{
    /// <summary>
    /// The two stored numbers differ so that their uses can be told apart: play level 2 picks the
    /// second level and its start points, while level number 7 appears in the menu text and the
    /// analytics score.
    /// </summary>
    [Fact]
    public void StartUpSwitchesOnThePlayLevelPlacesVehicleAndRigAndShowsTheMenuWithoutAStateEvent()
    {
        using var scene = new FlowScene(levels: 3, beforeLoad: w =>
        {
            // This runs before the scene is loaded, so the managers already find the numbers when
            // they start.
            w.Prefs.SetInt("PlayLevelNumber", 2);
            w.Prefs.SetInt("LevelNumber", 7);
        });
        var heard = new List<GameState>();
        GameManager.onGameStateChangedEvent.AddListener(heard.Add);

        // The first frame starts the managers and asks for the menu; the second shows it, since
        // even an undelayed screen waits a frame.
        scene.Step(2);

        Assert.Empty(heard);
        Assert.Equal(GameState.MainMenu, scene.Game.GameCurrentState);
        Assert.Equal([false, true, false], scene.LevelObjects.Select(l => l.ActiveSelf));
        Assert.Equal(scene.PlayerStarts[1].Position, scene.Player.Transform.Position);
        Assert.Equal(scene.CameraStarts[1].Position, scene.Rig.Transform.Position);
        Assert.Equal([GameState.MainMenu], scene.Showing);
        Assert.Equal("Level 7", scene.MenuLevel.Value);
        Assert.Equal([(ProgressionStatus.Start, "LevelStart", 7)], scene.Analytics.Events);

        // Proves the listener was really connected, so the empty list above means that start-up
        // raised nothing.
        scene.Game.ChangeGameState(GameState.Gameplay);
        Assert.Equal([GameState.Gameplay], heard);
    }

    [Theory]
    [InlineData(GameState.MainMenu, GameState.Gameplay)]
    [InlineData(GameState.Gameplay, GameState.Gameplay)]
    [InlineData(GameState.Pause, GameState.Pause)]
    [InlineData(GameState.Win, GameState.Win)]
    [InlineData(GameState.Fail, GameState.Fail)]
    [InlineData(GameState.FinalMomentum, GameState.FinalMomentum)]
    [InlineData(GameState.Teleporting, GameState.Teleporting)]
    public void AHeldPointerStartsTheRunOnlyFromTheMenu(GameState state, GameState expected)
    {
        using var scene = new FlowScene();
        scene.Step();
        // The menu row needs no change, as the first step has already left the manager in that
        // state.
        if (state != GameState.MainMenu)
        {
            scene.Game.ChangeGameState(state);
        }

        // Held from an earlier frame, not pressed in this one: holding is what counts.
        scene.World.Input.PressPrimary();
        scene.World.Input.BeginFrame();
        scene.Step();

        Assert.Equal(expected, scene.Game.GameCurrentState);
    }

    [Fact]
    public void AFingerAlreadyDownWhenTheMenuComesUpStartsTheRunInTheFirstFrame()
    {
        using var scene = new FlowScene();
        // Pressed before any frame has run, so start-up and the pointer check fall into the same
        // step.
        scene.World.Input.PressPrimary();

        scene.Step();
        Assert.Equal(GameState.Gameplay, scene.Game.GameCurrentState);

        // Both switches were asked for with no delay; the later one decides.
        scene.Step();
        // The trace keeps both switches in the order they were asked for, while only the panel of
        // the later one stays on.
        Assert.Equal(["MainMenu", "Gameplay"], scene.Trace.Texts("screen", "state"));
        Assert.Equal([GameState.Gameplay], scene.Showing);
    }

    [Fact]
    public void WinSetTwiceSchedulesTwoScreensAndSendsTwoLevelCompletes()
    {
        using var scene = new FlowScene();
        scene.Step();
        scene.Game.ChangeGameState(GameState.Gameplay);
        scene.Step();

        // The second call is not swallowed for repeating the current state: it schedules its own
        // screen and sends its own event.
        scene.Game.ChangeGameState(GameState.Win);
        scene.Game.ChangeGameState(GameState.Win);

        Assert.Equal(2, scene.Trace.Texts("screen-request", "state").Count(s => s == "Win"));
        Assert.Equal(2, scene.Analytics.Events.Count(e => e is (ProgressionStatus.Complete, "LevelComplete", 1)));
        Assert.Equal(1f, scene.World.Time.TimeScale);

        // Stops at 0.9 of the 1 second delay with the gameplay panel still up; the next 0.2
        // seconds carry it past the delay, and both requests are shown.
        scene.Run(FlowScene.WinDelay - 0.1f);
        Assert.Equal([GameState.Gameplay], scene.Showing);
        scene.Run(0.2f);
        Assert.Equal(2, scene.Trace.Texts("screen", "state").Count(s => s == "Win"));
        Assert.Equal([GameState.Win], scene.Showing);
        Assert.False(scene.SettingsRoot.ActiveSelf);
    }

    [Fact]
    public void WinNotifiesBeforeItsProgressionEventAndFailSendsItsEventBeforeNotifying()
    {
        using var scene = new FlowScene();
        scene.Step();
        // Each listener notes how many analytics events had gone out when it was called, which
        // turns the order into numbers: LevelStart makes 1 when the win is heard, LevelComplete
        // makes 2, and LevelFail makes 3 before the fail is heard.
        var analyticsWhenNotified = new List<int>();
        // Held in variables so that the same delegates can be removed again below.
        GameManager.OnCompleteEvent complete = () => analyticsWhenNotified.Add(scene.Analytics.Events.Count);
        GameManager.OnFailedEvent failed = () => analyticsWhenNotified.Add(scene.Analytics.Events.Count);
        GameManager.onCompleteEvent += complete;
        GameManager.onFailedEvent += failed;
        try
        {
            scene.Game.ChangeGameState(GameState.Win);
            scene.Game.ChangeGameState(GameState.Fail);
        }
        finally
        {
            // The events are static and outlive the scene, so the listeners must come off even
            // when a state change throws.
            GameManager.onCompleteEvent -= complete;
            GameManager.onFailedEvent -= failed;
        }

        // One LevelStart before either: the win heard it alone, the fail after its LevelFail went out.
        Assert.Equal([1, 3], analyticsWhenNotified);
        Assert.Equal("LevelFail", scene.Analytics.Events[^1].Name);
    }

    [Fact]
    public void FailShakesTheMainCameraBeforeItsScreenIsScheduledAndKeepsTheTimeScale()
    {
        using var scene = new FlowScene();
        scene.Step();
        var shakingAtRequest = new List<bool>();
        // The watcher is called while the request is being traced, so a tween playing at that
        // moment must have been started before it.
        scene.Trace.Watch = ev =>
        {
            if (ev == "screen-request")
            {
                shakingAtRequest.Add(scene.World.Tweens.PlayingCount > 0);
            }
        };
        // Taken before the fail, because the shake moves the camera's local position and has to
        // bring it back here.
        var rest = scene.Camera.Transform.LocalPosition;

        scene.Game.ChangeGameState(GameState.Fail);
        // Unhooked so that only requests made inside the state change are counted.
        scene.Trace.Watch = null;

        Assert.Equal([true], shakingAtRequest);
        // A quarter second in, the camera is off its rest position; by 0.55 seconds the shake has
        // ended and put it back.
        scene.Run(0.25f);
        Assert.NotEqual(rest, scene.Camera.Transform.LocalPosition);
        scene.Run(0.3f);
        Assert.Equal(rest, scene.Camera.Transform.LocalPosition);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        // Adds the whole 1.5 seconds to the 0.55 already run, so the fail screen is well past due.
        scene.Run(FlowScene.FailDelay);
        Assert.Equal([GameState.Fail], scene.Showing);
        Assert.True(scene.SettingsRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(GameState.Pause, 0f, "Pause")]
    [InlineData(GameState.Gameplay, 1f, "Gameplay")]
    [InlineData(GameState.Teleporting, 1f, "Gameplay")]
    [InlineData(GameState.FinalMomentum, 1f, "Gameplay")]
    public void EachStateSetsTheTimeScaleAndScreenItOwns(GameState state, float timeScale, string showing)
    {
        using var scene = new FlowScene();
        scene.Step();
        // Brings up the gameplay panel first. Teleporting and FinalMomentum then expect that same
        // panel, since they switch to no screen of their own.
        scene.Game.ChangeGameState(GameState.Gameplay);
        scene.Step();

        scene.Game.ChangeGameState(state);

        // A zero delay still arrives on the next frame, also with the game time stopped.
        scene.Step();
        Assert.Equal(timeScale, scene.World.Time.TimeScale);
        Assert.Equal([Enum.Parse<GameState>(showing)], scene.Showing);
    }

    [Fact]
    public void ContinuingFromPausePlaysTheButtonAndRestartsTime()
    {
        using var scene = new FlowScene();
        scene.Step();
        // Pausing sets the time scale to 0, so the 1 read below must come from continuing. No
        // frame is stepped in between: both effects happen inside the call.
        scene.Game.ChangeGameState(GameState.Pause);

        scene.Game.TabToContinue();

        Assert.Equal(GameState.Gameplay, scene.Game.GameCurrentState);
        Assert.Equal(1f, scene.World.Time.TimeScale);
    }

    // The win itself saves once; Restart saves again with the numbers advanced, RestartFail with
    // the win's note dropped and the numbers as they were.
    [Theory]
    [InlineData(true, 3, 2, 2)]
    [InlineData(false, 2, 1, 2)]
    public void RestartAdvancesBothNumbersAndSavesWhileRestartFailKeepsThem(bool next, int level, int play, int flushes)
    {
        using var scene = new FlowScene(levels: 3, beforeLoad: w =>
        {
            w.Prefs.SetInt("LevelNumber", 2);
            w.Prefs.SetInt("PlayLevelNumber", 1);
        });
        scene.Step();
        scene.Game.ChangeGameState(GameState.Win);

        if (next)
        {
            scene.Game.Restart();
        }
        else
        {
            scene.Game.RestartFail();
        }

        // The reload asked for by the restart is done within this step. It makes the load count 2,
        // the first load being the one in the scene's constructor.
        scene.Step();
        Assert.Equal((level, play), (scene.World.Prefs.GetInt("LevelNumber"), scene.World.Prefs.GetInt("PlayLevelNumber")));
        Assert.Equal(flushes, scene.Trace.OfKind("prefs-flush").Count);
        Assert.Equal(2, scene.World.Scenes.LoadCount);
        // Play levels count from 1 and the arrays from 0: after Restart, play level 2 is index 1
        // of the newly built scene.
        Assert.True(scene.LevelObjects[play - 1].ActiveSelf);
        Assert.Equal(scene.PlayerStarts[play - 1].Position, scene.Player.Transform.Position);
    }

    [Fact]
    public void AfterEveryReloadOneLiveManagerRunsTheNewSceneFromTheMenu()
    {
        using var scene = new FlowScene(levels: 3);
        // The manager of the first load, which has to stay the live one through all the reloads.
        var first = scene.Game;
        for (var round = 1; round <= 3; round++)
        {
            scene.Step();
            scene.World.Input.PressPrimary();
            scene.Step();
            // Let go before the reload, as a pointer still held when the menu comes up would start
            // the run in its first frame.
            scene.World.Input.ReleasePrimary();
            scene.World.Input.BeginFrame();
            Assert.Equal(GameState.Gameplay, scene.Game.GameCurrentState);
            scene.Game.ChangeGameState(GameState.Win);
            scene.Game.Restart();
            scene.Step();

            // Inactive objects are searched too, so a switched-off copy left behind by a reload
            // would be found.
            var managers = scene.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<GameManager>(includeInactive: true)).ToArray();
            Assert.Equal([first], managers);
            // The survivor must have taken over the new scene's objects; references to the old
            // scene would point at what the reload replaced.
            Assert.Same(scene.Levels, first.levelManager);
            Assert.Same(scene.Screens, first.uiManager);
            Assert.Same(scene.Player, first.player);
            Assert.Same(scene.Rig, first.cam);
            Assert.Equal(GameState.MainMenu, first.GameCurrentState);
            // Play levels wrap after the third: rounds 1, 2 and 3 end at indexes 1, 2 and 0.
            Assert.Equal(scene.PlayerStarts[round % 3].Position, scene.Player.Transform.Position);
        }

        // One state-change listener all along: the scenes' own copies never joined.
        Assert.Equal(1, GameManager.onGameStateChangedEvent.ListenerCount);
        // One start from the first load and one from each of the three reloads. The score follows
        // the level number, which keeps growing to 4 where the play level has wrapped to 1.
        Assert.Equal(4, scene.Analytics.Events.Count(e => e.Name == "LevelStart"));
        Assert.Equal([1, 2, 3, 4], scene.Analytics.Events.Where(e => e.Name == "LevelStart").Select(e => e.Score));
        // The last reload has only asked for its menu, so one more frame is needed before the
        // panel shows.
        scene.Step();
        Assert.Equal([GameState.MainMenu], scene.Showing);
        Assert.Equal("Level 4", scene.MenuLevel.Value);
    }

    [Fact]
    public void AManagerLeftInAnEarlierWorldIsNotLiveInANewOne()
    {
        GameManager stale;
        var old = new FlowScene();
        old.Step();
        stale = old.Game;

        // The old world is abandoned without being torn down, as a closed session leaves it.
        using var scene = new FlowScene();
        scene.Step();

        Assert.NotSame(stale, scene.Game);
        Assert.Same(scene.Game, GameManager.Instance);
        var heard = 0;
        GameManager.onGameStateChangedEvent.AddListener(_ => heard++);
        scene.Game.ChangeGameState(GameState.Pause);
        // The pause must stay in its own world: the old manager keeps its state, the old time
        // keeps running, and the shared event is raised just once.
        Assert.Equal(GameState.MainMenu, stale.GameCurrentState);
        Assert.Equal(0f, scene.World.Time.TimeScale);
        Assert.Equal(1f, old.World.Time.TimeScale);
        Assert.Equal(1, heard);
    }
}
