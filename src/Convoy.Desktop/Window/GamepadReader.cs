using System.Numerics;
using Convoy.Desktop.Scripting;
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Reads the first gamepad the window library finds once a frame into the engine's input state:
/// its buttons and its left stick, each change listed as an input event. No gamepad is nothing to
/// say; one that goes away lets go of what it held.
/// </summary>
internal sealed class GamepadReader
{
    private const int Slots = 4;

    // A stick is read in steps of a twentieth and as zero near its centre, so the noise of one at
    // rest neither steers nor fills a recording with events.
    private const float Step = 0.05f;
    private const float Rest = 0.1f;

    private readonly bool[] _held = new bool[GamepadMap.Pairs.Length];
    private Vector2 _stick;

    public void Poll(InputState input, List<InputEvent> events)
    {
        var pad = FirstAvailable();
        for (var i = 0; i < GamepadMap.Pairs.Length; i++)
        {
            var (button, native) = GamepadMap.Pairs[i];
            var down = pad >= 0 && Raylib.IsGamepadButtonDown(pad, native);
            if (down == _held[i])
            {
                continue;
            }

            _held[i] = down;
            if (down)
            {
                input.PressGamepadButton(button);
            }
            else
            {
                input.ReleaseGamepadButton(button);
            }

            events.Add(new InputEvent(0, down ? InputEventKind.GamepadDown : InputEventKind.GamepadUp, Button: button));
        }

        var stick = pad < 0 ? Vector2.Zero : new Vector2(
            Reading(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)),
            Reading(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        if (stick != _stick)
        {
            _stick = stick;
            input.SetLeftStick(stick);
            events.Add(new InputEvent(0, InputEventKind.StickMove, stick.X, stick.Y));
        }
    }

    private static int FirstAvailable()
    {
        for (var i = 0; i < Slots; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }

    private static float Reading(float raw)
    {
        if (!float.IsFinite(raw) || MathF.Abs(raw) < Rest)
        {
            return 0f;
        }

        return Math.Clamp(MathF.Round(raw / Step) * Step, -1f, 1f);
    }
}
