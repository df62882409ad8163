using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Managers;

namespace Convoy.Game.Tests.Effects;

public sealed class HiddenUnderScreensTests : IDisposable
{
    private readonly FlowScene _scene = new();

    public HiddenUnderScreensTests()
    {
        _scene.Step(2);
        _scene.Game.ChangeGameState(GameState.Gameplay);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    private bool Drawn(Canvas canvas) => UISystem.Of(_scene.World).Canvases.Contains(canvas);

    // A sign in the scene that hides under the screens, standing in front of the camera.
    private Canvas Sign()
    {
        var obj = _scene.World.CreateObject("Sign");
        obj.Transform.Position = new Vector3(0f, 2f, 5f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        obj.AddComponent<HiddenUnderScreens>();
        _scene.Step();
        return canvas;
    }

    [Theory]
    [InlineData(GameState.Pause, 0f)]
    [InlineData(GameState.Win, FlowScene.WinDelay)]
    [InlineData(GameState.Fail, FlowScene.FailDelay)]
    public void ACanvasInTheSceneIsDrawnInPlayAndHiddenOnceTheScreenThatStopsOrEndsTheRunIsUp(GameState state, float delay)
    {
        var sign = Sign();
        Assert.True(Drawn(sign));

        // Until the screen comes up (the pause screen: the next frame) the run's labels still show.
        _scene.Game.ChangeGameState(state);
        Assert.True(Drawn(sign));
        _scene.Run(delay - 0.1f);
        Assert.True(Drawn(sign));
        _scene.Run(0.2f);
        Assert.Equal([state], _scene.Showing);
        Assert.False(Drawn(sign));

        // Back to the run: drawn again, as soon as the gameplay screen is.
        _scene.Game.ChangeGameState(GameState.Gameplay);
        _scene.Step();
        Assert.True(Drawn(sign));
    }

    [Fact]
    public void AMultiplierLabelThatPopsUnderTheWinCardIsNeverDrawn()
    {
        var template = MultiplierLabel.Create(_scene.World);
        _scene.Game.ChangeGameState(GameState.Win);
        _scene.Run(FlowScene.WinDelay + 0.1f);

        var label = LabelPool.Of(_scene.World).Take(template, new Vector3(0f, 1f, 6f));
        label.SetActive(true);
        var canvas = label.GetComponent<Canvas>()!;
        Assert.False(Drawn(canvas));
        _scene.Step();
        Assert.False(Drawn(canvas));
    }
}
