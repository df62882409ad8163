using System.Numerics;
using Convoy.Desktop.Scripting;
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Reads the mouse, the keys and the gamepad of the window once a frame into the engine's input state, and lists
/// what changed as input events in layout pixels, placed as a script's are (<see cref="ScriptFrame"/>),
/// for the recording and the trace. A click quicker
/// than the frame read, which the window library folds away, is caught from the X server's own
/// account of the button (<see cref="RawClicks"/>), and the input state shows it pressed for one
/// frame and released in the next.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly RawClicks? _clicks = RawClicks.Open();
    private readonly KeyReader _keys = new();
    private readonly GamepadReader _gamepad = new();
    private readonly List<InputEvent> _events = new();
    private readonly ScriptFrame _frame;
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly Dictionary<int, Vector2> _seen = new();
    private Touch[] _touches = new Touch[4];
    private Vector2 _lastPointer = new(-1, -1);
    private int _serverPresses;
    private int _serverReleases;

    /// <summary>The window's input; its presses are placed in the layout by what <paramref name="ui"/> has under them.</summary>
    public WindowInput(Engine.UI.UISystem ui) => _frame = new ScriptFrame { Interface = ui };

    public IReadOnlyList<InputEvent> Poll(InputState input, Vector2 windowSize)
    {
        _events.Clear();
        input.SetScreenSize((int)windowSize.X, (int)windowSize.Y);
        var pointer = Raylib.GetMousePosition();
        if (pointer != _lastPointer)
        {
            input.MovePointer(pointer);
            if (Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                _events.Add(_frame.ToLayout(InputEventKind.PointerMove, pointer, windowSize));
            }

            _lastPointer = pointer;
        }

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            Press(input, pointer, windowSize);
        }

        if (released)
        {
            Release(input, pointer, windowSize);
        }

        // The server saw the button go down and up (or up and down) while the library, reading
        // once a frame, saw it stay as it was: a whole click over the window that it folded away.
        // A press the server reported just before the library's read and its release just after
        // come in two drains, so what the library has not answered is carried to the next frame.
        var (presses, releases) = _clicks?.Drain() ?? default;
        _serverPresses += presses;
        _serverReleases += releases;
        if (pressed || released || !Raylib.IsCursorOnScreen())
        {
            (_serverPresses, _serverReleases) = (0, 0);
        }
        else if (_serverPresses > 0 && _serverReleases > 0)
        {
            (_serverPresses, _serverReleases) = (0, 0);
            if (Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                Release(input, pointer, windowSize);
                Press(input, pointer, windowSize);
            }
            else
            {
                Press(input, pointer, windowSize);
                Release(input, pointer, windowSize);
            }
        }

        PollTouches(input);
        _keys.Poll(input, _events);
        _gamepad.Poll(input, _events);
        return _events;
    }

    public void Dispose() => _clicks?.Dispose();

    private void Press(InputState input, Vector2 pointer, Vector2 windowSize)
    {
        input.PressPrimary();
        _events.Add(_frame.ToLayout(InputEventKind.PointerDown, pointer, windowSize));
    }

    private void Release(InputState input, Vector2 pointer, Vector2 windowSize)
    {
        input.ReleasePrimary();
        _events.Add(_frame.ToLayout(InputEventKind.PointerUp, pointer, windowSize));
    }

    // Touch screens report fingers by id; their phases come from comparing with the last frame.
    private void PollTouches(InputState input)
    {
        var count = Raylib.GetTouchPointCount();
        // When the last finger lifts, _fingers still holds it, so that frame goes on and reports
        // it as Ended.
        if (count == 0 && _fingers.Count == 0)
        {
            return;
        }

        _seen.Clear();
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            _seen[id] = position;
            // A finger seen at (10, 10) and then at (14, 10) is Moved with a delta of (4, 0); an
            // unknown id is Began with a zero delta.
            var phase = !_fingers.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == position ? TouchPhase.Stationary : TouchPhase.Moved;
            Add(ref n, new Touch(id, position, _fingers.TryGetValue(id, out var last) ? position - last : Vector2.Zero, phase));
        }

        foreach (var (id, position) in _fingers)
        {
            if (!_seen.ContainsKey(id))
            {
                // A lifted finger has no position any more, so its last known one is used.
                Add(ref n, new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        _fingers.Clear();
        foreach (var (id, position) in _seen)
        {
            _fingers[id] = position;
        }

        input.SetTouches(_touches.AsSpan(0, n));
    }

    private void Add(ref int count, Touch touch)
    {
        if (count == _touches.Length)
        {
            Array.Resize(ref _touches, _touches.Length * 2);
        }

        _touches[count++] = touch;
    }
}
