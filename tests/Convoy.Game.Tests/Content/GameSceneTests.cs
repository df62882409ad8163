/*
 * Plays the real game scene from the menu through pause, win, fail and reload, and checks what the
 * player would see and what the store, analytics and trace record. Each test builds its own
 * GameRun, which loads the scene once, steps a couple of frames, then drives it by taps, clicks
 * and keys or by setting the game state directly. Managers are reached through static instances
 * that outlive a scene reload, so a reference taken from a scene object may be stale after one.
 * Waits after a win or fail give the end screen time to show before its button is used.
 */
using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Levels;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Content;

public sealed class GameSceneTests
{
    /// <summary>
    /// Window position, in the 540 x 960 window, where a tap starts the run from the menu. It has
    /// to miss the buttons, since a press that a button takes leaves the menu up.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 600f);

    /// <summary>
    /// Builds the expected on/off pattern for the levels: with four levels and index 1 it gives
    /// false, true, false, false. The index counts from 0, so level 2 is index 1. Comparing the
    /// whole pattern also catches a second level left switched on.
    /// </summary>
    private static bool[] OnlyOn(int index, GameRun run) =>
        Enumerable.Range(0, run.Game.levelManager!.allLevels.Length).Select(i => i == index).ToArray();

    /// <summary>
    /// Single throws unless exactly one screen is registered for the state, so a missing or doubled
    /// entry fails the test here.
    /// </summary>
    private static SceneObject Screen(GameRun run, GameState state) =>
        run.Game.uiManager!.gameStateScreens.Single(s => s.stateType == state).panel!;

    /// <summary>
    /// An empty store means level 1, with the vehicle on that level's own start position. The start
    /// event is compared as the whole list, before the tap, so it has to be sent once on load and
    /// not by starting the run.
    /// </summary>
    [Fact]
    public void TheMenuComesUpOnLevelOneAndATapStartsTheRun()
    {
        using var run = new GameRun();
        run.Step(2);

        Assert.Equal(GameState.MainMenu, run.State);
        Assert.True(Screen(run, GameState.MainMenu).ActiveSelf);
        Assert.Equal("Level 1", run.Game.uiManager!.mmLevelText!.Value);
        Assert.Equal(OnlyOn(0, run), run.Game.levelManager!.allLevels.Select(l => l.ActiveSelf));
        Assert.Equal(run.Game.playerPosition[0]!.Position, run.Game.player!.Transform.Position);
        Assert.Equal([(ProgressionStatus.Start, "LevelStart", 1)], run.Test.Analytics.Events);

        run.Tap(Middle);

        Assert.Equal(GameState.Gameplay, run.State);
        Assert.True(Screen(run, GameState.Gameplay).ActiveSelf);
        Assert.False(Screen(run, GameState.MainMenu).ActiveSelf);
    }

    [Fact]
    public void EveryReloadLeavesTheRunLongJoinEventWithAsManyListenersAsTheFirstScene()
    {
        // Each scene's bus listens to the run-long join event; one a level left behind would make
        // every marker the train meets run through more of them the longer the game is played.
        using var run = new GameRun();
        run.Step(2);
        // The event is static and may hold listeners from elsewhere, so the test compares against
        // the count after the first load and not against a fixed number.
        var first = Convoy.Game.Chain.JoinMechanics.eventOnTrigger.ListenerCount;
        for (var level = 0; level < 3; level++)
        {
            run.Tap(Middle);
            run.Game.ChangeGameState(GameState.Win);
            // The continue button is found even while inactive, and Click only taps its place on
            // the window. Without this wait the lookup would still succeed but the tap could come
            // before the win screen is there to take it.
            run.Run(1.5f);
            run.Click(run.Button("ContinueButton"));
            run.Step(2);
        }

        Assert.Equal(first, Convoy.Game.Chain.JoinMechanics.eventOnTrigger.ListenerCount);
    }

    /// <summary>
    /// Covers both halves of a reload: the four managers must be the same instances with no
    /// duplicates beside them, while their references to levels, screens, vehicle and camera must
    /// point into the new scene.
    /// </summary>
    [Fact]
    public void EveryReloadLeavesOneOfEachManagerBoundToTheNewSceneAndWinsAdvanceTheLevel()
    {
        using var run = new GameRun();
        run.Step(2);
        var survivors = (run.Game, SoundManager.Instance, GameSettings.Instance, CurrencyManager.Instance);
        var music = SoundManager.Instance!.bgSoundSource!;
        // Added once, before the first reload. The menu has to read 40 after every later load,
        // which shows that the amount is carried over and neither lost nor added again.
        CurrencyManager.Instance!.PlusCurrencyValue(CurrencyManager.Coin, 40);

        // One more win than there are levels, so the last one wraps round to the first.
        var count = run.Game.levelManager!.allLevels.Length;
        Assert.True(count >= 3, $"{count} levels");
        // Here level is the number shown after the win in that pass. With three levels the passes
        // are 2, 3 and 4, and the last one returns to the first level.
        for (var level = 2; level <= count + 1; level++)
        {
            run.Tap(Middle);
            run.Game.ChangeGameState(GameState.Win);
            run.Run(1.5f);
            run.Click(run.Button("ContinueButton"));
            run.Step();

            // Tuples compare member by member, so one replaced manager is enough to fail this.
            Assert.Equal(survivors, (run.Game, SoundManager.Instance, GameSettings.Instance, CurrencyManager.Instance));
            Assert.Single(run.All<GameManager>());
            Assert.Single(run.All<SoundManager>());
            Assert.Single(run.All<GameSettings>());
            Assert.Single(run.All<CurrencyManager>());
            Assert.Same(run.All<LevelManager>().Single(), run.Game.levelManager);
            Assert.Same(run.All<UIManager>().Single(), run.Game.uiManager);
            // A surviving manager that kept the last scene's vehicle or camera would hold a
            // destroyed object, which the not-null operator alone would not reveal.
            Assert.False(run.Game.player!.IsDestroyed || run.Game.cam!.IsDestroyed);
            // The music must go on across the reload from the same source, not from a fresh one
            // started by the new scene.
            Assert.Same(music, SoundManager.Instance!.bgSoundSource);
            Assert.True(music.IsPlaying);

            // Play levels wrap after the last while the count keeps growing.
            var play = (level - 1) % count;
            // For three levels, the shown numbers 2, 3 and 4 give play indexes 1, 2 and 0.
            Assert.True(run.Game.levelManager!.allLevels[play].ActiveSelf);
            Assert.Equal(run.Game.playerPosition[play]!.Position, run.Game.player.Transform.Position);
            Assert.Equal(GameState.MainMenu, run.State);
            Assert.Equal($"Level {level}", run.Game.uiManager!.mmLevelText!.Value);
            Assert.Equal("40", CurrencyManager.Instance!.mmCurrency!.Value);
            // The right amount could still sit in a text of the old scene. Sharing a root with the
            // level text, which belongs to the new scene's UI manager, shows that the currency
            // text was bound anew.
            Assert.Same(run.Game.uiManager.mmLevelText.SceneObject.Transform.Root, CurrencyManager.Instance.mmCurrency.SceneObject.Transform.Root);
        }

        // One start event per load, the first included, each scored with the growing level number
        // and not the wrapped play index. A doubled, skipped or reordered event breaks the
        // sequence.
        Assert.Equal(Enumerable.Range(1, count + 1), run.Test.Analytics.Events.Where(e => e.Name == "LevelStart").Select(e => e.Score));
    }

    [Fact]
    public void TheRetryButtonReplaysTheSameLevel()
    {
        // The store is filled before the scene loads because the level is chosen during the load.
        // The two numbers differ on purpose: 5 is the number shown, while 2 is the level played,
        // at index 1.
        using var run = new GameRun(beforeLoad: w =>
        {
            w.Prefs.SetInt(LevelManager.LevelKey, 5);
            w.Prefs.SetInt(LevelManager.PlayLevelKey, 2);
        });
        run.Step(2);
        run.Tap(Middle);

        run.Game.ChangeGameState(GameState.Fail);
        run.Run(2f);
        run.Click(run.Button("RetryButton"));
        run.Step();

        // The first load is the one made by GameRun and the second comes from the retry.
        Assert.Equal(2, run.World.Scenes.LoadCount);
        Assert.True(run.Game.levelManager!.allLevels[1].ActiveSelf);
        Assert.Equal("Level 5", run.Game.uiManager!.mmLevelText!.Value);
        // A retry must advance neither stored number, unlike a win.
        Assert.Equal((5, 2), (run.World.Prefs.GetInt(LevelManager.LevelKey), run.World.Prefs.GetInt(LevelManager.PlayLevelKey)));
    }

    /// <summary>
    /// Pausing is tied to the state: the keys work in a run, but do nothing on the menu or after a
    /// win. The time scale is checked along with the state, since a resume that left it at 0 would
    /// freeze the run.
    /// </summary>
    [Fact]
    public void EscapeOrPPausesARunAndResumesItAndThePanelsButtonsDoTheSame()
    {
        using var run = new GameRun();
        run.Step(2);
        run.Key(Key.Escape);
        Assert.Equal(GameState.MainMenu, run.State);
        run.Tap(Middle);

        run.Key(Key.Escape);
        Assert.Equal((GameState.Pause, 0f), (run.State, run.World.Time.TimeScale));
        Assert.True(Screen(run, GameState.Pause).ActiveSelf);
        run.Key(Key.P);
        Assert.Equal((GameState.Gameplay, 1f), (run.State, run.World.Time.TimeScale));

        run.Click(run.Button("PauseButton"));
        Assert.Equal(GameState.Pause, run.State);
        run.Step();
        run.Click(run.Button("ResumeButton"));
        Assert.Equal(GameState.Gameplay, run.State);
        // Reads the last sound in the trace, so the resume button's click must be the most recent
        // sound played.
        Assert.Equal("buttonClip", run.Test.Trace.OfKind("sound")[^1].Get("clip")!.Value.Text);

        run.Game.ChangeGameState(GameState.Win);
        run.Key(Key.P);
        Assert.Equal(GameState.Win, run.State);
    }

    /// <summary>
    /// The tap lifts its finger at once, so the vehicle drives on by itself and joins cars, yet
    /// loses the race. The test that holds Up is its counterpart and wins the same level.
    /// </summary>
    [Fact]
    public void TheVehicleDrivesTheFirstRaceLevelJoiningCarsIntoTheRaceWhichIsLostWithoutAFingerHeld()
    {
        // FirstRaceLevel adds 1 to a list index, so an entry at index 3 gives level 4. Entries
        // that load as null are passed over but still counted, which keeps the number in step with
        // play.
        using var run = new GameRun(testingLevel: FirstRaceLevel);
        run.Step(2);
        var start = run.Game.player!.Transform.Position;
        run.Tap(Middle);

        run.Run(20f);
        Assert.Equal(GameState.Gameplay, run.State);
        Assert.True(run.Game.player.ActiveSelf);
        // This is the straight line from the start, so the road driven is at least as long.
        Assert.True(Vector3.Distance(start, run.Game.player.Transform.Position) > 150f);
        Assert.NotEmpty(run.Test.Trace.OfKind("join"));

        // Through the race, which a finger lifted since the start tap cannot win.
        for (var second = 0; second < 60 && run.State != GameState.Fail; second++)
        {
            run.Run(1f);
        }

        // The state turns to Fail before its screen appears, so the panel is checked only after
        // this wait.
        run.Run(2f);

        Assert.False(run.Game.player.ActiveSelf);
        // A lost race must still reach its finish phase, so the fail comes from the race and not
        // from something earlier on the road.
        Assert.Contains(run.Test.Trace.OfKind("race"), e => e.Get("phase")!.Value.Text == "finish");
        Assert.Equal(GameState.Fail, run.State);
        Assert.True(Screen(run, GameState.Fail).ActiveSelf);
    }

    /// <summary>
    /// The rows marked false matter as much as the others: steering keys and the pad's Start button
    /// must leave the menu up.
    /// </summary>
    [Theory]
    [InlineData("key:Space", true)]
    [InlineData("key:Up", true)]
    [InlineData("key:Enter", true)]
    [InlineData("pad:South", true)]
    [InlineData("key:Left", false)]
    [InlineData("key:D", false)]
    [InlineData("pad:Start", false)]
    public void SpaceUpEnterAndTheSouthButtonStartTheRunFromTheMenu(string control, bool starts)
    {
        using var run = new GameRun();
        run.Step(2);

        Press(run, control);

        Assert.Equal(starts ? GameState.Gameplay : GameState.MainMenu, run.State);
    }

    [Theory]
    [InlineData("key:Enter")]
    [InlineData("pad:South")]
    public void EnterAndTheSouthButtonTakeTheMainButtonOfTheScreenThatShows(string control)
    {
        // Starts at shown number 5 and play level 2, so a retry (both kept) and a continue (number
        // rises to 6) can be told apart in the store.
        using var run = new GameRun(beforeLoad: w =>
        {
            w.Prefs.SetInt(LevelManager.LevelKey, 5);
            w.Prefs.SetInt(LevelManager.PlayLevelKey, 2);
        });
        run.Step(2);
        run.Tap(Middle);

        // In the run Enter pauses nothing; Start pauses and the main button resumes.
        run.Key(Key.Enter);
        Assert.Equal(GameState.Gameplay, run.State);
        run.GamepadButton(GamepadButton.Start);
        Assert.Equal(GameState.Pause, run.State);
        Press(run, control);
        Assert.Equal((GameState.Gameplay, 1f), (run.State, run.World.Time.TimeScale));
        run.GamepadButton(GamepadButton.Start);
        run.GamepadButton(GamepadButton.Start);
        Assert.Equal(GameState.Gameplay, run.State);

        // Before the fail screen shows there is nothing to take; once it shows, retry.
        run.Game.ChangeGameState(GameState.Fail);
        // Pressed straight after the fail, within the delay before the screen shows. The load
        // count staying at 1 proves that the press did not retry early.
        Press(run, control);
        Assert.Equal(1, run.World.Scenes.LoadCount);
        run.Run(2f);
        Press(run, control);
        Assert.Equal(2, run.World.Scenes.LoadCount);
        Assert.Equal((5, 2), (run.World.Prefs.GetInt(LevelManager.LevelKey), run.World.Prefs.GetInt(LevelManager.PlayLevelKey)));

        // The win screen's continue goes on to the next level.
        run.Step();
        run.Tap(Middle);
        run.Game.ChangeGameState(GameState.Win);
        run.Run(1.5f);
        Press(run, control);
        run.Step();
        Assert.Equal(3, run.World.Scenes.LoadCount);
        Assert.Equal(6, run.World.Prefs.GetInt(LevelManager.LevelKey));
        Assert.Equal(GameState.MainMenu, run.State);
    }

    /// <summary>
    /// One key does both jobs: its press starts the run from the menu and, never being released, it
    /// stands in for the held finger through the race.
    /// </summary>
    [Fact]
    public void UpHeldFromTheMenuDrivesTheFirstRaceLevelAndWinsTheRace()
    {
        using var run = new GameRun(testingLevel: FirstRaceLevel);
        run.Step(2);
        run.World.Input.BeginFrame();
        run.World.Input.PressKey(Key.Up);
        for (var second = 0; second < 120 && run.State is not (GameState.Win or GameState.Fail); second++)
        {
            run.Run(1f);
        }

        Assert.Contains(run.Test.Trace.OfKind("race"), e => e.Get("phase")!.Value.Text == "finish");
        Assert.Equal(GameState.Win, run.State);
    }

    /// <summary>
    /// Takes a control such as "key:Space" or "pad:South": the part after the colon is parsed as
    /// the enum name, with matching case, and an unknown name throws. Any prefix that does not
    /// start with "key" is treated as a gamepad button.
    /// </summary>
    private static void Press(GameRun run, string control)
    {
        var name = control.Split(':')[1];
        if (control.StartsWith("key", StringComparison.Ordinal))
        {
            run.Key(Enum.Parse<Key>(name));
        }
        else
        {
            run.GamepadButton(Enum.Parse<GamepadButton>(name));
        }
    }

    // The first level of the campaign that ends in the final race.
    private static int FirstRaceLevel => 1 + Campaign.Entries.ToList().FindIndex(e => e.Load()?.Elements.Any(x => x.Kind == LevelElementKind.Race) == true);

    /// <summary>
    /// The stored 9 is a decoy: if it were read, the label or the active level would differ from 2.
    /// The missing play level key shows that testing mode does not write that number either.
    /// </summary>
    [Fact]
    public void TestingModePlaysTheGivenLevelWithoutReadingTheStore()
    {
        using var run = new GameRun(testingLevel: 2, beforeLoad: w => w.Prefs.SetInt(LevelManager.LevelKey, 9));
        run.Step(2);

        Assert.Equal(OnlyOn(1, run), run.Game.levelManager!.allLevels.Select(l => l.ActiveSelf));
        Assert.Equal("Level 2", run.Game.uiManager!.mmLevelText!.Value);
        Assert.False(run.World.Prefs.HasKey(LevelManager.PlayLevelKey));
        Assert.Equal([(ProgressionStatus.Start, "LevelStart", 2)], run.Test.Analytics.Events);
    }

    [Fact]
    public void TheSettingsCornerOpensFromItsButtonAndItsSwitchesStartOn()
    {
        using var run = new GameRun();
        run.Step(2);
        var settings = GameSettings.Instance!;

        run.Click(run.Button("SettingsButton"));
        // Gives the panel time to slide to its open position, which is compared exactly below.
        run.Run(0.3f);

        Assert.True(settings.Toggle);
        var panel = run.All<RectTransform>().Single(r => r.Name == "SettingsPanel");
        Assert.Equal(settings.PosY, panel.AnchoredPosition.Y);
        Assert.InRange(panel.ScreenRect.Y, 0f, 960f);
        Assert.Equal([ToggleSprites.MusicOn, ToggleSprites.SoundOn, ToggleSprites.HapticOn], new[] { "Music", "SoundEffects", "Haptics" }.Select(n => run.Button(n).Image!.Sprite!.Name));

        run.Click(run.Button("Music"));
        Assert.Equal(ToggleSprites.MusicOff, run.Button("Music").Image!.Sprite!.Name);
        // The icon alone could change without any effect, so the music source itself is checked
        // too.
        Assert.True(SoundManager.Instance!.bgSoundSource!.Mute);
    }

    [Fact]
    public void TheClosedSettingsPanelLiesWhollyAboveTheWindow()
    {
        using var run = new GameRun();
        run.Step(2);

        var panel = run.All<RectTransform>().Single(r => r.Name == "SettingsPanel");

        // Window y grows downwards from 0 at the top, so YMax is the panel's lower edge, and at 0
        // or less no part of it shows.
        Assert.True(panel.ScreenRect.YMax <= 0f, $"the closed panel reaches {panel.ScreenRect.YMax} px into the window");
    }
}
