using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Input;
using Convoy.Engine.UI;
using Convoy.Game.Player;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Player;

/// <summary>
/// A 540 x 960 window (or one of the given size) with a canvas and the steering pad filling it, switched on, and gestures
/// that each run one frame of <see cref="FrameTime"/> seconds.
/// </summary>
internal sealed class SteeringPadScene : IDisposable
{
    public const float FrameTime = 0.02f;

    public SteeringPadScene(Action<InputController>? author = null, int width = 540, int height = 960)
    {
        World.Input.SetScreenSize(width, height);
        Canvas = UIObjects.CreateCanvas(World, "Canvas");
        var pad = UIObjects.CreateElement("SteeringPad", Canvas.RectTransform);
        pad.FillParent();
        pad.SceneObject.SetActive(false);
        Pad = pad.SceneObject.AddComponent<InputController>();
        Pad.Enable_Input = true;
        author?.Invoke(Pad);
        pad.SceneObject.SetActive(true);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public Canvas Canvas { get; }

    public InputController Pad { get; }

    public float Horizontal => World.Axes.GetAxis(InputController.HorizontalAxis);

    public float Vertical => World.Axes.GetAxis(InputController.VerticalAxis);

    public bool TapnHold => World.Axes.GetButton(InputController.TapnHoldButton);

    public void MouseDown(float x, float y) => Frame(i =>
    {
        // Moving before pressing, within one frame, makes the press land at the given point.
        i.MovePointer(new Vector2(x, y));
        i.PressPrimary();
    });

    public void MouseTo(float x, float y) => Frame(i => i.MovePointer(new Vector2(x, y)));

    public void MouseUp() => Frame(i => i.ReleasePrimary());

    /// <summary>
    /// The phase comes from the caller and is not worked out from the positions, so a test sends
    /// Began itself before Moved.
    /// </summary>
    public void Finger(TouchPhase phase, float x, float y) =>
        Frame(i => i.SetTouches(new[] { new Touch(0, new Vector2(x, y), Vector2.Zero, phase) }));

    /// <summary>A frame in which the platform reports what <paramref name="act"/> tells the input state (keys, a gamepad).</summary>
    public void Platform(Action<InputState> act) => Frame(act);

    /// <summary>A frame in which the platform has nothing new to say.</summary>
    public void Idle() => Frame(_ => { });

    public void Dispose() => Test.Dispose();

    private void Frame(Action<InputState> act)
    {
        World.Input.BeginFrame();
        act(World.Input);
        Test.Step(1, FrameTime);
    }
}
