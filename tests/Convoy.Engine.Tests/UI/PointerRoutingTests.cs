/*
 * Checks which UI element receives a press and its release, and when components get to see them.
 * The constructor lays a recording pad under two buttons and a label, and most tests send
 * window-pixel presses through UIScene, then read the pad's event list, the buttons' pressed state
 * or the UI's pressed targets. The element that takes the press also gets the release, wherever
 * that happens. Tests that need another creation order or a throwing listener build a world of
 * their own.
 */
using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

public class PointerRoutingTests
{
    private readonly UIScene _scene = new();
    private readonly PointerRecorder _pad;
    private readonly Button _settings;
    private readonly Button _pause;

    // Window pixels: the pad covers the window; two buttons sit on it, at (20..120, 20..120) and
    // (420..520, 20..120); a level label (not a target) spans the top strip.
    public PointerRoutingTests()
    {
        _pad = _scene.FullScreen("pad").SceneObject.AddComponent<PointerRecorder>();
        // Positions and sizes are given in reference units, two to a window pixel: pause at 840
        // with width 200 spans 420 to 520 in the window.
        _settings = _scene.Button("settings", 40, 40, 200, 200);
        _pause = _scene.Button("pause", 840, 40, 200, 200);
        // The label comes last and so lies over both buttons. If text took presses, it would
        // swallow those in the top 150 window pixels and the button cases below would fail.
        _scene.Box("level", 0, 0, 1080, 300).SceneObject.AddComponent<Text>().Value = "Level 7";
        _scene.Test.Step();
    }

    [Theory]
    [InlineData(70, 70, false)]
    [InlineData(470, 100, false)]
    [InlineData(270, 70, true)] // between the buttons, under the label
    [InlineData(270, 480, true)]
    [InlineData(5, 955, true)]
    public void ThePadHearsDownAndUpOnlyWhereNoButtonIsHit(float x, float y, bool padHears)
    {
        _scene.Drag(x, y, x, y);

        // The recorder rounds coordinates to whole numbers while these strings print them as they
        // are, so the test data must stay whole: 270 and 70 give "down 270,70".
        string[] expected = padHears ? [$"down {x},{y}", $"up {x},{y}"] : [];
        Assert.Equal(expected, _pad.Events);
    }

    [Theory]
    [InlineData(70, 70, "settings")]
    [InlineData(470, 100, "pause")]
    [InlineData(270, 70, null)] // between the buttons, under the label
    [InlineData(270, 480, null)] // the pad hears it but is no clickable element
    public void APressTakenByAClickableElementNamesItUntilTheRelease(float x, float y, string? taken)
    {
        _scene.Press(x, y);
        // A press on the pad leaves this null although the pad did take it: PressedObject names
        // whatever holds the press, PressedClickTarget only a clickable element.
        Assert.Equal(taken, _scene.UI.PressedClickTarget?.Name);

        _scene.Release(x, y);
        Assert.Null(_scene.UI.PressedClickTarget);
    }

    [Fact]
    public void TheReleaseGoesBackToThePadWhereverTheFingerLifts()
    {
        _scene.Press(270, 480);
        Assert.True(_pad.IsInside);
        Assert.Same(_pad.SceneObject, _scene.UI.PressedObject);

        // The finger lifts over the settings button, yet the pad gets the "up" with that position,
        // which is how its inside flag is cleared.
        _scene.Release(70, 70);

        Assert.False(_pad.IsInside);
        Assert.Equal(["down 270,480", "up 70,70"], _pad.Events);
        Assert.False(_settings.IsPressed);
    }

    [Fact]
    public void AButtonPressNeverReachesThePadEvenWhenReleasedOverIt()
    {
        _scene.Press(70, 70);
        Assert.True(_settings.IsPressed);

        _scene.Release(270, 480);

        Assert.Empty(_pad.Events);
        Assert.False(_settings.IsPressed);
    }

    [Fact]
    public void AnElementMadeAfterTheCanvasSeesTheSameFramesPressInItsUpdate()
    {
        _scene.Press(270, 480);

        // The pad copies its inside flag in Update during the frame of the press, so this is true
        // only if pointer events are delivered before that Update runs.
        Assert.True(_pad.InsideWhenPressSeenInUpdate);
    }

    private sealed class PadWatcher : Convoy.Engine.Scenes.Component
    {
        public PointerRecorder? Pad;

        public bool SawPressInside { get; private set; }

        /// <summary>
        /// The result latches: once a press has been seen with the pad already inside, later frames
        /// cannot reset it. While Pad is still null the pattern simply does not match.
        /// </summary>
        protected override void Update() => SawPressInside |= World.Input.PrimaryPressed && Pad is { IsInside: true };
    }

    [Fact]
    public void AComponentMadeBeforeTheCanvasSeesTheSameFramesEventsToo()
    {
        var test = new Fixtures.TestWorld();
        // The watcher is created before the canvas, so it would update too early if events were
        // handed out in creation order along with the components' updates.
        var watcher = test.World.CreateObject("watcher").AddComponent<PadWatcher>();
        var canvas = UIObjects.CreateCanvas(test.World, "canvas");
        var pad = UIObjects.CreateElement("pad", canvas.RectTransform);
        pad.FillParent();
        watcher.Pad = pad.SceneObject.AddComponent<PointerRecorder>();
        test.Step();

        test.World.Input.BeginFrame();
        test.World.Input.MovePointer(new Vector2(270, 480));
        test.World.Input.PressPrimary();
        test.Step();

        Assert.True(watcher.SawPressInside);
    }

    [Fact]
    public void PointerEventsWorkWhileTheGameIsPaused()
    {
        _scene.World.Time.TimeScale = 0f;
        var clicks = 0;
        _pause.OnClick.AddListener(() => clicks++);

        _scene.Drag(470, 70, 470, 70);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheFrameGoesOn()
    {
        var quiet = new UIScene();
        // With rethrowing off, the listener's exception goes to the log that this test reads
        // instead of ending the test.
        quiet.World.RethrowExceptions = false;
        var button = quiet.Button("broken", 0, 0, 1080, 1920);
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            // The count goes up before the throw, so the final 2 shows that the first click
            // reached the listener and that the second still worked after the failure.
            if (++clicks == 1)
            {
                throw new InvalidOperationException("no game manager");
            }
        });
        quiet.Test.Step();

        quiet.Drag(10, 10, 10, 10);
        quiet.Drag(10, 10, 10, 10);

        Assert.Contains(quiet.Test.Log.Errors, text => text.Contains("no game manager", StringComparison.Ordinal));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void HitTestingFollowsDrawOrder()
    {
        // In window pixels the panel spans (0..540, 300..600), first (50..250, 350..550), second
        // (150..350, 350..550) and hidden (400..500, 350..450). The point (200, 400) therefore
        // lies in both visible children, and (450, 400) only in the hidden one and the panel.
        var panel = _scene.Box("panel", 0, 600, 1080, 600);
        panel.SceneObject.AddComponent<Image>();
        var first = _scene.Box("first", 100, 100, 400, 400, panel);
        first.SceneObject.AddComponent<Image>();
        var second = _scene.Box("second", 300, 100, 400, 400, panel);
        second.SceneObject.AddComponent<Image>();
        var hidden = _scene.Box("hidden", 800, 100, 200, 200, panel);
        hidden.SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);

        var overlay = UIObjects.CreateCanvas(_scene.World, "overlay");
        overlay.SortOrder = 5;
        var popup = UIObjects.CreateElement("popup", overlay.RectTransform);
        popup.PlaceAt(new Vector2(0f, 0f), new Vector2(200f, 200f));
        popup.SceneObject.AddComponent<Image>();
        _scene.Test.Step();

        // Window pixels (half the reference units).
        Assert.Same(first, _scene.UI.HitTest(new Vector2(100, 400))); // only the first child
        Assert.Same(second, _scene.UI.HitTest(new Vector2(200, 400))); // both children: the later one
        Assert.Same(panel, _scene.UI.HitTest(new Vector2(30, 400))); // the parent outside its children
        Assert.Same(panel, _scene.UI.HitTest(new Vector2(450, 400))); // the switched-off child is not there
        Assert.Same(popup, _scene.UI.HitTest(new Vector2(50, 900))); // the higher canvas over the pad
        Assert.Same(_pad.SceneObject.GetComponent<RectTransform>(), _scene.UI.HitTest(new Vector2(300, 900)));
        Assert.Same(_settings.RectTransform, _scene.UI.HitTest(new Vector2(70, 70)));
    }
}
