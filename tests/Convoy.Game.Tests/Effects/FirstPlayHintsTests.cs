using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.UI;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Content;

namespace Convoy.Game.Tests.Effects;

public sealed class FirstPlayHintsTests
{
    // The hand is for a player who has never steered, and only on the first level.
    [Theory]
    [InlineData(1, FirstPlayHint.None, true)]
    [InlineData(1, FirstPlayHint.Rider | FirstPlayHint.EndZone, true)]
    [InlineData(1, FirstPlayHint.Steer, false)]
    [InlineData(2, FirstPlayHint.None, false)]
    public void The_steering_hand_shows_on_the_first_level_to_a_player_who_never_steered(int level, FirstPlayHint stored, bool shown)
    {
        using var run = Started(level, stored);

        Assert.Equal(shown, Named(run, "SteerHand").SceneObject.ActiveInHierarchy);
        Assert.Equal(shown ? ["steer"] : [], Hints(run));
    }

    [Fact]
    public void The_first_steer_puts_the_hand_away_for_good_and_presses_on_it_steer()
    {
        using var run = Started(1, FirstPlayHint.None);
        var hand = Named(run, "SteerHand");
        var pad = run.All<InputController>().Single();

        // A finger put down on the swinging hand reaches the steering pad under it, and a second
        // of it held still is no steer.
        Lift(run);
        run.Hold(Named(run, "Finger").ScreenRect.Center);
        Assert.True(pad.IsInside, "the press on the hand never reached the steering pad");
        var swing = Named(run, "Finger").AnchoredPosition.X;
        run.Run(1f);
        Assert.True(hand.SceneObject.ActiveInHierarchy);
        Assert.NotEqual(swing, Named(run, "Finger").AnchoredPosition.X);

        run.World.Input.BeginFrame();
        run.World.Input.PressKey(Key.Right);
        run.Run(0.3f);
        run.World.Input.ReleaseKey(Key.Right);
        run.Step();

        Assert.False(hand.SceneObject.ActiveInHierarchy);
        Assert.True(GameSettings.HintShown(run.World, FirstPlayHint.Steer));

        // A pause and a resume start the play screen again: the hand stays away.
        run.Key(Key.P);
        run.Key(Key.P);
        Assert.Equal(GameState.Gameplay, run.State);
        Assert.False(hand.SceneObject.ActiveInHierarchy);
        Assert.Equal(["steer"], Hints(run));
    }

    // Level 1 has riders and then the end zone: each line shows as its first one comes into view
    // near the vehicle, one at a time, and is noted so that the next run shows none.
    [Fact]
    public void Each_line_shows_once_as_the_first_of_its_kind_comes_into_view()
    {
        FirstPlayHint stored;
        using (var run = Started(1, FirstPlayHint.Steer))
        {
            var pill = Named(run, "FirstSightPill");
            var line = run.All<FirstSightHints>().Single().Line!;
            var pad = run.All<InputController>().Single();

            Assert.True(RunUntilHint(run, 40f));
            Assert.Equal(["rider"], Hints(run));
            Assert.True(pill.SceneObject.ActiveInHierarchy);
            Assert.Equal(FirstSightHints.LineFor(FirstPlayHint.Rider), line.Value);
            Assert.InRange(NearestRider(run), 10f, FirstSightHints.SightDistance);

            // The line is no button: a press on it steers.
            Lift(run);
            run.Hold(pill.ScreenRect.Center);
            Assert.True(pad.IsInside, "the press on the hint never reached the steering pad");

            run.Run(FirstSightHints.ShowSeconds + 0.1f);
            Assert.False(pill.SceneObject.ActiveInHierarchy);

            Assert.True(RunUntilHint(run, 30f));
            Assert.Equal(["rider", "endzone"], Hints(run));
            Assert.Equal(FirstSightHints.LineFor(FirstPlayHint.EndZone), line.Value);
            stored = (FirstPlayHint)run.World.Prefs.GetInt(GameSettings.HintsKey);
        }

        Assert.Equal(FirstPlayHint.Steer | FirstPlayHint.Rider | FirstPlayHint.EndZone, stored);
        using var again = Started(1, stored);
        Assert.False(RunUntilHint(again, 45f));
        Assert.Empty(Hints(again));
    }

    // The first hurdles of the campaign are the saws of level 5.
    [Fact]
    public void A_hurdle_gets_its_line()
    {
        using var run = Started(5, FirstPlayHint.Steer | FirstPlayHint.Rider);

        Assert.True(RunUntilHint(run, 30f));
        Assert.Equal(["hurdle"], Hints(run));
    }

    // The first gates are level 3's. Their line waits until the nearest gate is close enough for its
    // sign to read; before, it showed 28 m off, the gate a small frame at the top of the screen.
    [Fact]
    public void A_gate_gets_its_line_once_it_is_near_enough_to_read()
    {
        using var run = Started(3, FirstPlayHint.Steer | FirstPlayHint.Rider | FirstPlayHint.Hurdle | FirstPlayHint.EndZone);

        Assert.True(RunUntilHint(run, 80f));
        Assert.Equal(["gate"], Hints(run));
        var vehicle = run.Game.player!.Transform.Position;
        var nearest = run.All<Game.Track.Gate>().Min(g => Vector3.Distance(g.Transform.Position, vehicle));
        Assert.InRange(nearest, 8f, FirstSightHints.GateSightDistance);
    }

    private static GameRun Started(int level, FirstPlayHint stored)
    {
        var run = new GameRun(testingLevel: level, beforeLoad: w =>
        {
            if (stored != FirstPlayHint.None)
            {
                w.Prefs.SetInt(GameSettings.HintsKey, (int)stored);
            }
        });
        run.Step(2);
        run.Hold(new Vector2(270f, 800f));
        run.Step(2);
        return run;
    }

    private static void Lift(GameRun run)
    {
        run.World.Input.BeginFrame();
        run.World.Input.ReleasePrimary();
        run.Step();
        Assert.False(run.All<InputController>().Single().IsInside);
    }

    private static bool RunUntilHint(GameRun run, float seconds)
    {
        var before = Hints(run).Length;
        for (var frame = 0; frame < seconds * 60f && run.State is GameState.Gameplay or GameState.Teleporting; frame++)
        {
            run.Step();
            if (Hints(run).Length > before)
            {
                return true;
            }
        }

        return false;
    }

    private static string[] Hints(GameRun run) =>
        run.Test.Trace.OfKind("hint").Select(e => e.Get("name")?.Text ?? string.Empty).ToArray();

    private static float NearestRider(GameRun run)
    {
        var vehicle = run.Game.player!.Transform.Position;
        return run.All<Engine.Physics.Collider>()
            .Where(c => c.SceneObject.Tag == Game.Chain.AddRemoveCar.HumanTag && c.Enabled && c.SceneObject.ActiveInHierarchy)
            .Min(c => Vector3.Distance(c.Transform.Position, vehicle));
    }

    private static RectTransform Named(GameRun run, string name) => run.All<RectTransform>().Single(r => r.Name == name);
}
