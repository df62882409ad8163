using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Engine.Services;
using Convoy.Game.Player;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;
using Convoy.TestSupport;

namespace Convoy.Game.Tests.Content;

// One frame of two seconds (a stall: a slow disk, a debugger, a suspended laptop) in the middle of
// the track's coin level, just before the vehicle reaches a car, a passenger, the saws, the
// upgrade arch or the end zone. The frame counts as a third of a second, run as 16 or 17 physics steps,
// so the train still meets what it was about to meet, in that very frame; the next frame is an
// ordinary one, and the level plays out exactly as it does without the stall.
public sealed class FrameStallTests
{
    private const float Frame = 1f / 60f;
    private const float Stall = 2f;
    private const double End = 22;

    // Start from the menu, then a drag to the left as the train passes the saws swings its last link into them.
    private static readonly (double T, Action<InputState> Do)[] Script =
    [
        (0.3, i => Press(i, 270)),
        (0.4, i => i.ReleasePrimary()),
        (9.55, i => Press(i, 270)),
        (9.65, i => i.MovePointer(new Vector2(54, 700))),
        (10.55, i => i.ReleasePrimary()),
    ];

    [Theory]
    [InlineData("join")]
    [InlineData("board")]
    [InlineData("cut")]
    [InlineData("pickup")]
    [InlineData("payout")]
    public void AStallJustBeforeATriggerStillMeetsItAndTheLevelPlaysOutTheSame(string what)
    {
        var baseline = Play(stallAt: null, out _);
        var met = baseline.First(e => e.Ev == what).T;

        var stalled = Play(stallAt: met - 0.1, out var stallFrame);

        Assert.Equal(Story(baseline), Story(stalled));
        Assert.Equal(stallFrame, stalled.First(e => e.Ev == what).F);
        Assert.Contains(stalled, e => e.Ev == "state" && e.Get("state")?.ToString() == "state=Win");
    }

    private static List<TraceEvent> Play(double? stallAt, out long stallFrame)
    {
        using var test = new TestWorld();
        var world = test.World;
        world.Input.SetScreenSize(540, 960);
        world.Scenes.Register(GameScene.BuildIndex, w => TrackTestScene.Assemble(w, 2));
        world.Scenes.LoadSceneNow(GameScene.BuildIndex);
        stallFrame = -1;
        var next = 0;
        while (world.Time.Time < End)
        {
            world.Input.BeginFrame();
            while (next < Script.Length && world.Time.Time >= Script[next].T)
            {
                Script[next++].Do(world.Input);
            }

            if (stallFrame < 0 && world.Time.Time >= stallAt)
            {
                var before = world.Time.Time;
                world.Step(Stall);
                stallFrame = world.Time.FrameCount;
                Assert.Equal(GameTime.MaximumDeltaTime, world.Time.Time - before, 4);
                Assert.InRange(world.Loop.FixedStepsThisFrame, 16, FrameLoop.MaxFixedStepsPerFrame);
                StandsSomewhereReal(world);
                continue;
            }

            world.Step(Frame);
            if (world.Time.FrameCount == stallFrame + 1)
            {
                // No catch-up after the stall: an ordinary frame runs one physics step or none.
                Assert.InRange(world.Loop.FixedStepsThisFrame, 0, 1);
                StandsSomewhereReal(world);
            }
        }

        Assert.Empty(test.Log.Entries);
        return test.Trace.Events.Where(e => e.Ev is "join" or "board" or "cut" or "pickup" or "payout" or "coins" or "state").ToList();
    }

    // The vehicle and every link of its train stand somewhere real.
    private static void StandsSomewhereReal(Engine.World world)
    {
        var player = PlayerController.instance!;
        Assert.True(float.IsFinite(player.Transform.Position.Length()) && float.IsFinite(player.SideOffset));
        Assert.All(player.cars, car => Assert.True(float.IsFinite(car.Transform.Position.Length()), car.Name));
    }

    // What happened, in order, without the times: the stall shifts nothing but the clock.
    private static string[] Story(IEnumerable<TraceEvent> events) => events.Select(e => $"{e.Ev} {string.Join(' ', e.Fields)}").ToArray();

    private static void Press(InputState input, float x)
    {
        input.MovePointer(new Vector2(x, 700));
        input.PressPrimary();
    }
}
