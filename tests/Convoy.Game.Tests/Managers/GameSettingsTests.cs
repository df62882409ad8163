/*
 * Checks the settings panel and its three switches through a SettingsScene: stored defaults, the
 * slide, the automatic close, the click sound and survival of a scene reload. A press on the
 * button flips Toggle and starts a slide, during which CanToggle blocks further presses; opening
 * also schedules ClosePanel. Time moves only through Step and Run, so the seconds in a test add up
 * to an exact point on that schedule.
 */
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

public sealed class GameSettingsTests
{
    /// <summary>
    /// The order matters: an index into this array also picks the matching entry of the scene's
    /// Faces and Switches.
    /// </summary>
    private static readonly string[] Keys = ["toggleStatusBg", "toggleStatusSFX", "toggleStatusHaptic"];

    private static float PanelY(SettingsScene scene) => scene.Panel.AnchoredPosition.Y;

    private static void Press(SettingsScene scene) => scene.Button.OnClick.Invoke();

    [Fact]
    public void AFirstLaunchTurnsEverythingOnAndStartsTheMirroredPanelClosed()
    {
        using var scene = new SettingsScene();

        scene.Step();

        // The default of -1 tells a missing key from a stored 0, so this proves that the values
        // were written.
        Assert.All(Keys, key => Assert.Equal(1, scene.World.Prefs.GetInt(key, -1)));
        Assert.True(scene.Settings.toggleStatusBg && scene.Settings.toggleStatusSFX && scene.Settings.toggleStatusHaptic);
        Assert.Equal([SettingsScene.On, SettingsScene.On, SettingsScene.On], scene.Faces);
        // Closed is the open height with its sign turned. PosY already holds the positive height
        // that the first press slides to.
        Assert.Equal(-SettingsScene.OpenY, PanelY(scene));
        Assert.Equal(SettingsScene.OpenY, scene.Settings.PosY);
        Assert.Equal((true, false), (scene.Settings.CanToggle, scene.Settings.Toggle));
    }

    /// <summary>
    /// A single stored key is enough to make this not a first launch, so no defaults are written,
    /// and a missing key reads as off without being stored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void WhenOneSwitchIsStoredNothingIsWrittenAndTheMissingOnesReadOff(int stored)
    {
        using var scene = new SettingsScene(beforeLoad: w => w.Prefs.SetInt(Keys[stored], 1));

        scene.Step();

        for (var i = 0; i < Keys.Length; i++)
        {
            Assert.Equal(i == stored, scene.World.Prefs.HasKey(Keys[i]));
            Assert.Same(i == stored ? SettingsScene.On : SettingsScene.Off, scene.Faces[i]);
        }
    }

    [Fact]
    public void ASecondPressDuringTheOpeningSlideIsIgnored()
    {
        using var scene = new SettingsScene();
        scene.Step();

        Press(scene);
        scene.Run(0.1f);
        Press(scene);
        // Had the press at 0.1 s counted, Toggle would be false by now; instead the first slide
        // has finished at 0.3 s and presses are accepted again.
        scene.Run(0.2f);

        Assert.True(scene.Settings.Toggle);
        Assert.Equal(SettingsScene.OpenY, PanelY(scene));
        Assert.True(scene.Settings.CanToggle);
    }

    [Fact]
    public void LeftOpenThePanelClosesByItselfAfterThreeSeconds()
    {
        using var scene = new SettingsScene();
        scene.Step();

        Press(scene);
        // The panel is still open at 2.9 s. The further 0.4 s covers both the timer at 3 s and the
        // slide back.
        scene.Run(2.9f);
        Assert.Equal(SettingsScene.OpenY, PanelY(scene));
        scene.Run(0.4f);

        Assert.False(scene.Settings.Toggle);
        Assert.Equal(-SettingsScene.OpenY, PanelY(scene));
    }

    [Fact]
    public void ClosingByHandCancelsTheAutomaticCloseAndOpeningAgainSchedulesANewOne()
    {
        using var scene = new SettingsScene();
        scene.Step();
        Press(scene);
        scene.Run(1f);

        Press(scene);
        Assert.False(scene.Settings.IsInvoking(nameof(GameSettings.ClosePanel)));
        scene.Run(0.5f);
        Assert.Equal(-SettingsScene.OpenY, PanelY(scene));

        // Opened again 1.5 s in: the first timer would have closed it at 3 s, the new one closes it at 4.5 s.
        Press(scene);
        scene.Run(2.9f);
        Assert.True(scene.Settings.Toggle);
        Assert.Equal(SettingsScene.OpenY, PanelY(scene));
        scene.Run(0.4f);
        Assert.Equal(-SettingsScene.OpenY, PanelY(scene));
    }

    [Fact]
    public void WhilePausedThePanelNeitherSlidesNorClosesByItself()
    {
        using var scene = new SettingsScene();
        scene.Step();
        Press(scene);
        scene.Run(0.5f);

        scene.World.Time.TimeScale = 0f;
        scene.Run(5f);
        Assert.True(scene.Settings.Toggle);

        scene.World.Time.TimeScale = 1f;
        // The timer follows scaled time: 0.5 s before the pause plus 2.8 s after it make 3.3 s,
        // and the 5 s between count for nothing.
        scene.Run(2.8f);
        Assert.False(scene.Settings.Toggle);
    }

    [Fact]
    public void OpeningClicksThroughTheEffectsSwitchAndTheOtherPressesMakeNoSound()
    {
        using var scene = new SettingsScene(beforeLoad: w => w.Prefs.SetInt("toggleStatusSFX", 0));
        scene.Step();

        Press(scene);
        scene.Switches[0].OnClick.Invoke();
        // Lets the opening slide end, as the closing press would otherwise be ignored and prove
        // nothing.
        scene.Run(0.5f);
        Press(scene);
        Assert.Empty(scene.Test.Trace.OfKind("sound"));

        // Set on the field instead of through its switch, so the one sound heard can only come
        // from the opening press below.
        scene.Settings.toggleStatusSFX = true;
        scene.Run(0.5f);
        Press(scene);
        Assert.Single(scene.Test.Trace.OfKind("sound"));
    }

    [Theory]
    [InlineData(0, "toggleStatusBg")]
    [InlineData(1, "toggleStatusSFX")]
    [InlineData(2, "toggleStatusHaptic")]
    public void EachSwitchFlipsItsSettingAndFace(int index, string key)
    {
        using var scene = new SettingsScene();
        scene.Step();
        // Taken after startup, so the last check shows that flipping a switch changes the store
        // but does not flush it.
        var flushes = scene.Test.Trace.OfKind("prefs-flush").Count;

        scene.Switches[index].OnClick.Invoke();
        Assert.Equal(0, scene.World.Prefs.GetInt(key, -1));
        Assert.Same(SettingsScene.Off, scene.Faces[index]);
        // Only the first switch acts on the music; the other two must leave it playing.
        Assert.Equal(index == 0, scene.Music.Mute);
        scene.Switches[index].OnClick.Invoke();

        Assert.Equal(1, scene.World.Prefs.GetInt(key, -1));
        Assert.Same(SettingsScene.On, scene.Faces[index]);
        Assert.False(scene.Music.Mute);
        Assert.Equal(flushes, scene.Test.Trace.OfKind("prefs-flush").Count);
    }

    [Fact]
    public void AfterAReloadTheSurvivorDrivesTheNewPanelFromClosed()
    {
        using var scene = new SettingsScene();
        scene.Step();
        var survivor = scene.Settings;
        Press(scene);
        // Reloads in the middle of the slide, with presses blocked and the close timer pending, so
        // the survivor must reset both for the new panel.
        scene.Run(0.1f);

        scene.World.Scenes.LoadScene(0);
        scene.Step();
        Assert.Same(survivor, GameSettings.Instance);
        Assert.Equal((true, false), (survivor.CanToggle, survivor.Toggle));
        Assert.Equal(-SettingsScene.OpenY, PanelY(scene));
        Assert.False(survivor.IsInvoking(nameof(GameSettings.ClosePanel)));

        Press(scene);
        scene.Run(0.3f);
        Assert.Equal(SettingsScene.OpenY, PanelY(scene));
        scene.Switches[2].OnClick.Invoke();
        Assert.Same(SettingsScene.Off, scene.Faces[2]);
    }
}
