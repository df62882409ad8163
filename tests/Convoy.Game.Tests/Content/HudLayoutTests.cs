using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Game.Tests.Content;

public sealed class HudLayoutTests
{
    private const float MinGap = 16f;

    // The run's top row in a portrait window and a landscape one: the level pill stands clear of
    // the coin pill on its left and the gear on its right, with a gap that reads as one.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_level_pill_keeps_clear_of_the_coins_and_the_gear(int width, int height)
    {
        using var run = new GameRun(testingLevel: 14);
        run.World.Input.SetScreenSize(width, height);
        run.Step(2);
        run.Hold(new Vector2(width * 0.5f, height * 0.8f));
        run.Step(2);

        var gameplay = run.All<RectTransform>().Single(r => r.Name == "Gameplay");
        var pill = Named(gameplay, "LevelPill").ScreenRect;
        var coins = Named(gameplay, "Coins").ScreenRect;
        var gear = run.All<RectTransform>().Single(r => r.Name == "SettingsButton").ScreenRect;
        Assert.True(gameplay.SceneObject.ActiveInHierarchy);
        Assert.True(pill.X - coins.XMax >= MinGap, $"the level pill {pill} is {pill.X - coins.XMax:0.0} px from the coins {coins}");
        Assert.True(gear.X - pill.XMax >= MinGap, $"the level pill {pill} is {gear.X - pill.XMax:0.0} px from the gear {gear}");
    }

    private static RectTransform Named(RectTransform root, string name) =>
        root.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name);
}
