/*
 * Checks the counter of bus segments on the play screen, using whole game runs on level 4 (a bus)
 * and level 1 (a train). Each run is started by holding a finger on the screen; the tests then
 * read the counter's text, pill colour and screen rectangle. Bus parts are added and removed
 * directly through JoinMechanics, and a step has to pass before the counter is read again.
 */
using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Tests.Content;

namespace Convoy.Game.Tests.Effects;

public sealed class BusCounterTests
{
    // The bus run's counter follows the bus: a join and two beams, the last of which leaves it
    // short of the finish, when the pill warns. The train's counter stays away.
    [Fact]
    public void On_a_bus_run_the_counter_shows_the_segments_and_warns_when_too_few()
    {
        using var run = Driving(level: 4);
        var counter = Counter(run);
        var join = JoinMechanics.Instance!;
        Assert.True(Named(run, "BusCount").SceneObject.ActiveSelf);
        Assert.False(Named(run, "TrainCount").SceneObject.ActiveSelf);
        Assert.Equal("3", counter.Segments!.Value);

        join.JoinBusPart();
        run.Step(1);
        Assert.Equal("4", counter.Segments.Value);
        Assert.Equal(counter.Enough, counter.Pill!.Color);

        // Two parts go before the next step, so the text is read only at the end: 4 - 2 = 2.
        join.RemoveBusPart(run.Game.Transform);
        join.RemoveBusPart(run.Game.Transform);
        run.Step(1);
        Assert.Equal("2", counter.Segments.Value);
        Assert.Equal(counter.TooFew, counter.Pill.Color);
    }

    [Fact]
    public void A_train_level_shows_no_bus_counter()
    {
        using var run = Driving(level: 1);
        Assert.False(Named(run, "BusCount").SceneObject.ActiveSelf);
        Assert.True(Named(run, "TrainCount").SceneObject.ActiveSelf);
    }

    // In the portrait window and in a landscape one, the bus counter sits clear of the play
    // screen's other elements, as the train's counter does.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_bus_counter_is_clear_of_the_rest_of_the_play_screen(int width, int height)
    {
        using var run = new GameRun(testingLevel: 4);
        run.World.Input.SetScreenSize(width, height);
        run.Step(2);
        // The press scales with the window: (270, 768) in the portrait one and (640, 576) in the
        // landscape one.
        run.Hold(new Vector2(width * 0.5f, height * 0.8f));
        run.Step(2);

        var counter = Named(run, "BusCount");
        Assert.True(counter.SceneObject.ActiveInHierarchy);
        var box = counter.ScreenRect;
        // The settings button is looked up in the whole run, as Named searches only below the
        // Gameplay object.
        var others = new[] { "PauseButton", "LevelPill", "Coins", "LevelProgress" }.Select(n => Named(run, n))
            .Append(run.All<RectTransform>().Single(r => r.Name == "SettingsButton"));
        foreach (var other in others)
        {
            var rect = other.ScreenRect;
            // Two boxes overlap when they do so on both axes; the strict comparisons let edges
            // touch.
            var overlap = box.X < rect.XMax && rect.X < box.XMax && box.Y < rect.YMax && rect.Y < box.YMax;
            Assert.False(overlap, $"the counter {box} overlaps {other.Name} {rect}");
        }

        Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f, $"the counter {box} leaves the window");
    }

    private static GameRun Driving(int level)
    {
        var run = new GameRun(testingLevel: level);
        run.Step(2);
        run.Hold(new Vector2(270f, 800f));
        run.Step(30);
        return run;
    }

    private static BusCounter Counter(GameRun run) =>
        run.World.RootObjects.Select(r => r.GetComponentInChildren<BusCounter>(includeInactive: true)).First(c => c is not null)!;

    /// <summary>
    /// Inactive objects are included because one of the two counters is switched off, and Single
    /// fails on a missing or doubled name.
    /// </summary>
    private static RectTransform Named(GameRun run, string name)
    {
        var gameplay = run.All<RectTransform>().Single(r => r.Name == "Gameplay");
        return gameplay.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name);
    }
}
