/*
 * Runs the UI tweens, anchored position and image fill, through the same checks of end, axis and
 * lifetime as transform tweens, and measures that steady use allocates nothing. MakeUi gives each
 * test a fresh scene with a panel and a bar at known start values, from which the expected ends
 * are worked out. Frames last a sixtieth of a second, so 0.25 s is 15 frames.
 */
using System.Numerics;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.Tweening;

[Collection(AllocationMeasurements.Name)]
public class UiTweenTests
{
    /// <summary>
    /// The expected values in the tests rest on these starts: a single-axis move must keep the
    /// other coordinate at 40 or -300, and a relative fill counts from 0.5.
    /// </summary>
    private static (TweenScene Scene, RectTransform Panel, Image Bar) MakeUi()
    {
        var scene = new TweenScene();
        var panel = scene.World.CreateObject("panel").AddComponent<RectTransform>();
        panel.AnchoredPosition = new Vector2(40f, -300f);
        var bar = scene.World.CreateObject("bar").AddComponent<Image>();
        bar.FillAmount = 0.5f;
        return (scene, panel, bar);
    }

    [Theory]
    [InlineData("MoveAnchoredTo")]
    [InlineData("MoveAnchoredX")]
    [InlineData("MoveAnchoredY")]
    [InlineData("FillTo")]
    public void EachUiKindReachesItsEndExactlyAtItsDuration(string kind)
    {
        var (scene, panel, bar) = MakeUi();
        // Every kind is read as a Vector2 so that one pair of assertions serves all. The fill goes
        // into X with Y fixed at 0.
        var (tween, read, end) = kind switch
        {
            "MoveAnchoredTo" => (panel.MoveAnchoredTo(new Vector2(-20f, 300f), 0.25f), (Func<Vector2>)(() => panel.AnchoredPosition), new Vector2(-20f, 300f)),
            "MoveAnchoredX" => (panel.MoveAnchoredX(-20f, 0.25f), () => panel.AnchoredPosition, new Vector2(-20f, -300f)),
            "MoveAnchoredY" => (panel.MoveAnchoredY(300f, 0.25f), () => panel.AnchoredPosition, new Vector2(40f, 300f)),
            _ => (bar.FillTo(0.2f, 0.25f), () => new Vector2(bar.FillAmount, 0f), new Vector2(0.2f, 0f)),
        };
        var completions = 0;
        tween.OnComplete(() => completions++);

        scene.Step(14);
        Assert.NotEqual(end, read());
        Assert.Equal(0, completions);

        scene.Step();
        Assert.Equal(end, read());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AnAnchoredYSlideLeavesXToOtherWriters()
    {
        var (scene, panel, _) = MakeUi();
        panel.MoveAnchoredY(300f, 0.25f);

        for (var frame = 1; frame <= 15; frame++)
        {
            // X is written before each step, as another mover would. A tween that wrote back the
            // whole position would return X to 40 instead of leaving the last 15.
            panel.AnchoredPosition = panel.AnchoredPosition with { X = frame };
            scene.Step();
        }

        Assert.Equal(new Vector2(15f, 300f), panel.AnchoredPosition);
    }

    [Fact]
    public void AFillCanBeRelativeAndUsesTheDefaultEase()
    {
        var (scene, _, bar) = MakeUi();
        bar.FillTo(0.4f, 1f).SetRelative();

        scene.Step(30);
        Assert.Equal(0.5f + 0.4f * 0.75f, bar.FillAmount, 4);
        scene.Step(30);
        Assert.Equal(0.9f, bar.FillAmount, 5);
    }

    [Fact]
    public void AnImageDestroyedOnItsOwnEndsItsFillQuietly()
    {
        var (scene, _, bar) = MakeUi();
        var completions = 0;
        bar.FillTo(1f, 1f).OnComplete(() => completions++);

        scene.Step(10);
        // Destroys the Image component and not its object, 10 frames into a fill of 60. The fill
        // has to end with the component.
        scene.World.Destroy(bar);
        scene.Step(60);

        Assert.Equal(0, completions);
        Assert.Equal(0, scene.Tweens.PlayingCount);
        Assert.Empty(scene.Test.Log.Entries);
    }

    [Fact]
    public void ANewFillEveryStepReusesEndedOnesAndAllocatesNothing()
    {
        // The rival's bar: a fresh fill towards 1 on every step of the race, each with its own duration.
        var (scene, _, bar) = MakeUi();
        var random = scene.World.Random;

        void Race(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Each fill lasts about three to six frames, so several overlap on the bar while
                // earlier ones end and become free for reuse.
                bar.FillTo(1f, random.Range(0.05f, 0.1f));
                scene.Step();
            }
        }

        // A warm-up: the first fills have no ended instances to reuse, so their allocations must
        // fall before the measurement begins.
        Race(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Race(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that fills really overlapped and that ended ones left the playing set instead
        // of piling up over 180 steps.
        Assert.InRange(scene.Tweens.PlayingCount, 3, 6);
    }
}
