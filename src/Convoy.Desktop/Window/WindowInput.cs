using System.Numerics;
using Convoy.Desktop.Scripting;
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Reads the mouse and keys of the window once a frame into the engine's input state, and lists
/// what changed as input events in layout pixels, for the recording and the trace.
/// </summary>
internal sealed class WindowInput
{
    private readonly List<InputEvent> _events = new();
    private Vector2 _lastPointer = new(-1, -1);

    public IReadOnlyList<InputEvent> Poll(InputState input, Vector2 windowSize)
    {
        _events.Clear();
        input.SetScreenSize((int)windowSize.X, (int)windowSize.Y);
        var toLayout = InputScriptPlayer.LayoutSize / windowSize;
        var pointer = Raylib.GetMousePosition();
        var layout = pointer * toLayout;
        if (pointer != _lastPointer)
        {
            input.MovePointer(pointer);
            if (Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                _events.Add(new InputEvent(0, InputEventKind.PointerMove, layout.X, layout.Y));
            }

            _lastPointer = pointer;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PressPrimary();
            _events.Add(new InputEvent(0, InputEventKind.PointerDown, layout.X, layout.Y));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.ReleasePrimary();
            _events.Add(new InputEvent(0, InputEventKind.PointerUp, layout.X, layout.Y));
        }

        foreach (var (key, native) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(native))
            {
                input.PressKey(key);
                _events.Add(new InputEvent(0, InputEventKind.KeyDown, Key: key));
            }
            else if (Raylib.IsKeyReleased(native))
            {
                input.ReleaseKey(key);
                _events.Add(new InputEvent(0, InputEventKind.KeyUp, Key: key));
            }
        }

        return _events;
    }
}
