/*
 * Each test loads the game scene, presses at window positions and reads the game state or the
 * settings corner afterwards. Together they separate presses that a settings button takes from
 * those that reach the menu and start the run.
 */
using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Content;

// What a press on the menu does, and the settings corner around the pause, in the real game scene.
public sealed class MenuPressTests
{
    private static readonly Vector2 Middle = new(270f, 600f);

    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("Music")]
    public void APressTheSettingsTakeLeavesTheMenuUpHeldOrTapped(string name)
    {
        using var run = new GameRun();
        run.Step(2);
        if (name != "SettingsButton")
        {
            // The music switch sits in the panel, so the panel must be open and at rest before the
            // switch's position is read.
            run.Click(run.Button("SettingsButton"));
            run.Run(0.3f);
        }

        var at = run.Button(name).RectTransform.ScreenRect.Center;
        run.Tap(at);
        // The tap has already opened the panel when the gear is tested. This press is never
        // released, and the panel must stay open under it.
        run.Hold(at);
        run.Step(10);

        Assert.Equal(GameState.MainMenu, run.State);
        Assert.True(GameSettings.Instance!.Toggle);
    }

    [Fact]
    public void APressOnTheMenuOutsideAnyButtonStillStartsTheRunHeldOrTapped()
    {
        using var run = new GameRun();
        run.Step(2);
        run.Hold(Middle);
        Assert.Equal(GameState.Gameplay, run.State);

        using var tapped = new GameRun();
        tapped.Step(2);
        var input = tapped.World.Input;
        input.BeginFrame();
        input.MovePointer(Middle);
        // Press and release fall in the same frame, so a tap shorter than a frame must still start
        // the run.
        input.PressPrimary();
        input.ReleasePrimary();
        tapped.Step();
        Assert.Equal(GameState.Gameplay, tapped.State);
    }

    [Fact]
    public void TheGearLeavesWithThePauseAndComesBackWithTheRun()
    {
        using var run = new GameRun();
        run.Step(2);
        run.Tap(Middle);
        var corner = run.Game.uiManager!.gameSettingPanel!;
        Assert.True(corner.ActiveInHierarchy);

        run.Click(run.Button("PauseButton"));
        run.Step();
        Assert.Equal(GameState.Pause, run.State);
        Assert.False(corner.ActiveInHierarchy);

        run.Click(run.Button("ResumeButton"));
        run.Step();
        Assert.Equal(GameState.Gameplay, run.State);
        Assert.True(corner.ActiveInHierarchy);
        // The gear must also work again after the pause, not merely be visible.
        run.Click(run.Button("SettingsButton"));
        run.Run(0.3f);
        Assert.True(GameSettings.Instance!.Toggle);
    }
}
