/*
 * Drives the screen switching of a running scene: a test requests a state with a delay in seconds,
 * moves the scene on, then compares the panels showing with those expected. Most tests begin after
 * the scene's first switch; the label test builds its own scene to see the frame before it.
 */
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Managers;

public sealed class UIManagerTests
{
    private static FlowScene Started()
    {
        // Two steps are needed: after one, the labels still hold their authored text, as the label
        // test shows.
        var scene = new FlowScene();
        scene.Step(2);
        return scene;
    }

    [Fact]
    public void AGameplayRequestDuringAPendingWinShowsGameplayThenWin()
    {
        using var scene = Started();

        scene.Screens.EnableUIScreen(GameState.Win, 2f);
        scene.Screens.EnableUIScreen(GameState.Gameplay, 0f);

        scene.Step();
        Assert.Equal([GameState.Gameplay], scene.Showing);
        scene.Run(1.9f);
        Assert.Equal([GameState.Gameplay], scene.Showing);
        // Just over 2 s have now run since the Win request, so the later Gameplay request did not
        // cancel it.
        scene.Run(0.1f);
        Assert.Equal([GameState.Win], scene.Showing);
    }

    [Fact]
    public void OfTwoPendingSwitchesTheOneEndingLastDecides()
    {
        using var scene = Started();

        scene.Screens.EnableUIScreen(GameState.Win, 2f);
        scene.Run(1f);
        scene.Screens.EnableUIScreen(GameState.Fail, 2f);
        // Win is due at 2 s and Fail, asked for at 1 s, at 3 s; the checks fall at 2.05 s and 3.05
        // s.
        scene.Run(1.05f);
        Assert.Equal([GameState.Win], scene.Showing);
        scene.Run(1f);

        Assert.Equal([GameState.Fail], scene.Showing);
    }

    [Theory]
    [InlineData(GameState.FinalMomentum, true)]
    [InlineData(GameState.Teleporting, true)]
    [InlineData(GameState.Fail, true)]
    [InlineData(GameState.Win, false)]
    public void AStateWithoutAPanelHidesThemAllAndOnlyWinHidesTheSettings(GameState state, bool settingsStay)
    {
        using var scene = Started();

        scene.Screens.EnableUIScreen(state, 0f);
        scene.Step();

        // Win and Fail show their own panel alone; the other two states leave none showing.
        Assert.Equal(state is GameState.Win or GameState.Fail ? new[] { state } : Array.Empty<GameState>(), scene.Showing);
        Assert.Equal(settingsStay, scene.SettingsRoot.ActiveSelf);
    }

    [Fact]
    public void TheLevelLabelsKeepTheirAuthoredTextUntilTheFirstSwitchAndShowTheGrowingNumberAfter()
    {
        using var scene = new FlowScene(beforeLoad: w => w.Prefs.SetInt("LevelNumber", 12));

        scene.Step();
        Assert.Equal(("authored", "authored"), (scene.MenuLevel.Value, scene.GameplayLevel.Value));
        scene.Step();

        Assert.Equal(("Level 12", "Level 12"), (scene.MenuLevel.Value, scene.GameplayLevel.Value));
    }

    [Fact]
    public void APanelListedTwiceEndsAsItsLastEntrySays()
    {
        using var scene = Started();
        var shared = scene.Panels[GameState.Pause];
        // For Pause the first entry turns the shared panel on and the Win entry after it turns it
        // off.
        scene.Screens.gameStateScreens = [new GameStateScreens(GameState.Pause, shared), new GameStateScreens(GameState.Win, shared)];

        scene.Screens.EnableUIScreen(GameState.Pause, 0f);
        scene.Step();

        Assert.False(shared.ActiveSelf);
    }
}
