/*
 * Gives GamepadReader the table it walks on each poll, asking the window library about the native
 * button and reporting a change under the engine's.
 */
using Raylib_cs;
using PadButton = Convoy.Engine.Input.GamepadButton;

namespace Convoy.Desktop.Window;

/// <summary>The engine's gamepad buttons and the window library's, paired once.</summary>
internal static class GamepadMap
{
    /// <summary>
    /// GamepadReader sizes its held flags from this array and matches them by index, so an added
    /// pair is polled with no other change there; changes seen in one poll are applied and listed
    /// in this order.
    /// </summary>
    public static readonly (PadButton Button, GamepadButton Native)[] Pairs =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];
}
