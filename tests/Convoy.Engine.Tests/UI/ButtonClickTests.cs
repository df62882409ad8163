using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

public class ButtonClickTests
{
    private readonly UIScene _scene = new();
    private readonly Button _play;
    private readonly PointerRecorder _pad;
    private int _clicks;

    // In window pixels: a steering pad under everything; the play button spans (50..250, 50..150)
    // with an icon at (60..120, 60..120) and a label; a panel drawn after it covers
    // (150..350, 100..200), the button's lower right corner.
    public ButtonClickTests()
    {
        _pad = _scene.FullScreen("pad").SceneObject.AddComponent<PointerRecorder>();
        _play = _scene.Button("play", 100, 100, 400, 200);
        _scene.Box("icon", 20, 20, 120, 120, _play.RectTransform).SceneObject.AddComponent<Image>();
        _scene.Box("label", 0, 0, 400, 200, _play.RectTransform).SceneObject.AddComponent<Text>().Value = "PLAY";
        _scene.Box("cover", 300, 200, 400, 200).SceneObject.AddComponent<Image>();
        _play.OnClick.AddListener(() => _clicks++);
        _scene.Test.Step();
    }

    [Theory]
    [InlineData(200, 75, 200, 75, 1)] // down and up on the open part of the button
    [InlineData(90, 90, 90, 90, 1)] // on its icon, which passes the press up to the button
    [InlineData(90, 90, 200, 75, 1)] // down on the icon, up elsewhere on the same button
    [InlineData(200, 75, 400, 800, 0)] // slid off before lifting
    [InlineData(400, 800, 200, 75, 0)] // slid on from the pad
    [InlineData(200, 75, 200, 125, 0)] // lifted where the panel covers it
    [InlineData(200, 125, 200, 125, 0)] // pressed and lifted under the panel
    public void AClickNeedsTheButtonTopmostUnderBothPressAndRelease(float downX, float downY, float upX, float upY, int clicks)
    {
        _scene.Drag(downX, downY, upX, upY);

        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void ATapWithinOneFramePressesTheButtonForThatFrameAndClicksInTheNext()
    {
        _scene.QuickTap(200, 75);
        Assert.Equal(0, _clicks);
        Assert.Same(_play.SceneObject, _scene.UI.PressedClickTarget);

        _scene.NextFrame();

        Assert.Equal(1, _clicks);
        Assert.Null(_scene.UI.PressedObject);
        Assert.Empty(_pad.Events);
    }

    [Fact]
    public void RemovingAllListenersSilencesTheButtonButKeepsWiredCalls()
    {
        var wired = _play.SceneObject.AddComponent<ClickCounter>();
        _play.OnClick.AddPersistentCall(wired, nameof(ClickCounter.Count));
        _play.OnClick.AddListener(() => _clicks += 10);

        _play.OnClick.RemoveAllListeners();
        _scene.Drag(200, 75, 200, 75);

        Assert.Equal(0, _clicks);
        Assert.Equal(1, wired.Clicks);

        _play.OnClick.AddListener(() => _clicks++);
        _scene.Drag(200, 75, 200, 75);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AListenerMayRemoveItselfWithoutCostingTheOthersTheirCall()
    {
        var calls = new List<string>();
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            _play.OnClick.RemoveListener(once!);
        };
        _play.OnClick.AddListener(once);
        _play.OnClick.AddListener(() => calls.Add("always"));

        _scene.Drag(200, 75, 200, 75);
        _scene.Drag(200, 75, 200, 75);

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Theory]
    [InlineData("not interactable", 0)]
    [InlineData("switched off", 1)]
    [InlineData("component disabled", 0)]
    public void AButtonThatCannotBePressedDoesNotClick(string state, int padPresses)
    {
        switch (state)
        {
            case "not interactable":
                _play.Interactable = false;
                break;
            case "switched off":
                _play.SceneObject.SetActive(false);
                break;
            default:
                _play.Enabled = false;
                break;
        }

        _scene.Drag(200, 75, 200, 75);

        Assert.Equal(0, _clicks);

        // A button switched off with its object is not there at all, so the pad under it takes
        // the press; otherwise its image still stands in the pad's way.
        Assert.Equal(padPresses, _pad.Events.Count(e => e.StartsWith("down", StringComparison.Ordinal)));
    }

    [Fact]
    public void AClonedButtonCallsItsOwnCopyAndStartsWithoutRunTimeListeners()
    {
        var template = _scene.World.CreateTemplate("template");
        template.AddComponent<RectTransform>();
        var templateButton = template.AddComponent<Button>();
        var templateCounter = template.AddComponent<ClickCounter>();
        templateButton.OnClick.AddPersistentCall(templateCounter, nameof(ClickCounter.Count));
        templateButton.OnClick.AddListener(() => _clicks++);

        var copy = _scene.World.Instantiate(template, _scene.Root.Transform);
        var button = copy.GetComponent<Button>()!;
        button.RectTransform.FillParent();
        _scene.Test.Step();
        _scene.Drag(500, 900, 500, 900);

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, templateCounter.Clicks);
        Assert.Equal(0, _clicks);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
