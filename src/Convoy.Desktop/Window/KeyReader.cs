using Convoy.Desktop.Scripting;
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Reads the keys the game knows once a frame into the engine's input state and lists each change
/// as an input event. A key pressed and released between two reads (a quick tap, xdotool's `key`)
/// leaves the window library's key state as it was, but the press is still in its queue of pressed
/// keys: such a key is handed on as a press and a release, which the input state spreads over two
/// frames.
/// </summary>
internal sealed class KeyReader
{
    private readonly bool[] _queued = new bool[512];

    public void Poll(InputState input, List<InputEvent> events)
    {
        Array.Clear(_queued);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)code < (uint)_queued.Length)
            {
                _queued[code] = true;
            }
        }

        foreach (var (key, native) in KeyMap.Pairs)
        {
            var pressed = Raylib.IsKeyPressed(native);
            if (pressed)
            {
                Press(input, events, key);
            }
            else if (Raylib.IsKeyReleased(native))
            {
                Release(input, events, key);
            }

            if (!pressed && _queued[(int)native] && !Raylib.IsKeyDown(native))
            {
                Press(input, events, key);
                Release(input, events, key);
            }
        }
    }

    private static void Press(InputState input, List<InputEvent> events, Key key)
    {
        input.PressKey(key);
        events.Add(new InputEvent(0, InputEventKind.KeyDown, Key: key));
    }

    private static void Release(InputState input, List<InputEvent> events, Key key)
    {
        input.ReleaseKey(key);
        events.Add(new InputEvent(0, InputEventKind.KeyUp, Key: key));
    }
}
