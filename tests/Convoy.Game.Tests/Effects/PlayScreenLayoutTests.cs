using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Content;

namespace Convoy.Game.Tests.Effects;

public sealed class PlayScreenLayoutTests
{
    // What the play screen shows at once on a new player's first level, the steering hand among it.
    private static readonly string[] Elements = ["PauseButton", "LevelPill", "Coins", "LevelProgress", "TrainCount", "SteerHand", "FirstSightPill"];

    // In the portrait window and in a landscape one, no two elements of the play screen (and the
    // gear over it) lie over each other, all stay inside the window, and none is stretched: the
    // round pause button is as wide as it is high, and takes a press where it is drawn. The first-sight line takes the hand's place only
    // once the hand has gone, so that pair alone may share it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void No_element_of_the_play_screen_lies_over_another(int width, int height)
    {
        using var run = new GameRun(testingLevel: 1);
        run.World.Input.SetScreenSize(width, height);
        run.Step(2);
        run.Hold(new Vector2(width * 0.5f, height * 0.8f));
        run.Step(2);

        var gameplay = run.All<RectTransform>().Single(r => r.Name == "Gameplay");
        var parts = Elements.Select(name => Named(gameplay, name)).Append(run.All<RectTransform>().Single(r => r.Name == "SettingsButton")).ToArray();
        Assert.True(Named(gameplay, "SteerHand").SceneObject.ActiveInHierarchy);

        foreach (var part in parts)
        {
            var rect = part.ScreenRect;
            Assert.False(rect.IsEmpty, $"{part.Name} has no place on the screen");
            Assert.True(rect.X >= 0f && rect.XMax <= width && rect.Y >= 0f && rect.YMax <= height, $"{part.Name} {rect} leaves the {width} x {height} window");
        }

        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = i + 1; j < parts.Length; j++)
            {
                if ((parts[i].Name, parts[j].Name) is ("SteerHand", "FirstSightPill"))
                {
                    continue;
                }

                var (a, b) = (parts[i].ScreenRect, parts[j].ScreenRect);
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b}");
            }
        }

        var pause = Named(gameplay, "PauseButton").ScreenRect;
        Assert.Equal(pause.Width, pause.Height, 0.01f);

        // And a press lands where the button is drawn.
        run.World.Input.BeginFrame();
        run.World.Input.ReleasePrimary();
        run.Step();
        run.Tap(pause.Center);
        Assert.Equal(GameState.Pause, run.State);
    }

    private static RectTransform Named(RectTransform root, string name) =>
        root.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name);
}
