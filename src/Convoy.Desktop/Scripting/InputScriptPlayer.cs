using System.Numerics;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// Replays a scripted-input file: before each frame, every event whose time has come is handed to
/// the engine's input state. A script with recorded frames also sets each frame's time, so a
/// recorded run replays frame for frame.
/// </summary>
public sealed class InputScriptPlayer
{
    /// <summary>The layout that script coordinates are written in.</summary>
    public static readonly Vector2 LayoutSize = new(540, 960);

    private readonly List<InputEvent> _events;
    private readonly List<float> _frameTimes;
    private int _next;
    private int _nextFrame;

    public InputScriptPlayer(IEnumerable<InputEvent> script)
    {
        _events = script.Where(e => e.Kind != InputEventKind.Frame).ToList();
        _frameTimes = script.Where(e => e.Kind == InputEventKind.Frame).Select(e => e.FrameTime).ToList();
    }

    public bool HasRecordedFrames => _frameTimes.Count > 0;

    /// <summary>Every event has been handed in and every recorded frame used.</summary>
    public bool IsDone => _next >= _events.Count && _nextFrame >= _frameTimes.Count;

    /// <summary>The next recorded frame time, or the fallback once the recording is used up.</summary>
    public float NextFrameTime(float fallback) => _nextFrame < _frameTimes.Count ? _frameTimes[_nextFrame++] : fallback;

    /// <summary>Hands every event due by <paramref name="elapsed"/> to <paramref name="input"/>, scaled from the layout to the window.</summary>
    public void ApplyDue(double elapsed, InputState input, Vector2 windowSize, Action<InputEvent>? applied = null)
    {
        var scale = windowSize / LayoutSize;
        while (_next < _events.Count && _events[_next].Time <= elapsed + 1e-9)
        {
            var e = _events[_next++];
            Apply(e, input, scale);
            applied?.Invoke(e);
        }
    }

    public static void Apply(InputEvent e, InputState input, Vector2 scale)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                input.MovePointer(new Vector2(e.X, e.Y) * scale);
                input.PressPrimary();
                break;
            case InputEventKind.PointerMove:
                input.MovePointer(new Vector2(e.X, e.Y) * scale);
                break;
            case InputEventKind.PointerUp:
                input.MovePointer(new Vector2(e.X, e.Y) * scale);
                input.ReleasePrimary();
                break;
            case InputEventKind.KeyDown:
                input.PressKey(e.Key);
                break;
            case InputEventKind.KeyUp:
                input.ReleaseKey(e.Key);
                break;
            case InputEventKind.GamepadDown:
                input.PressGamepadButton(e.Button);
                break;
            case InputEventKind.GamepadUp:
                input.ReleaseGamepadButton(e.Button);
                break;
            case InputEventKind.StickMove:
                input.SetLeftStick(new Vector2(e.X, e.Y));
                break;
        }
    }
}
