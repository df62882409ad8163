using Convoy.Engine.Input;

namespace Convoy.Game.Player;

/// <summary>
/// The keyboard's and the gamepad's part in the controls, read from the engine's input state
/// like the pointer, so a recorded run replays them frame for frame. The arrow keys, A and D,
/// the d-pad and the left stick steer; Space, Up and the south button hold for the race; Enter
/// and the south button take a screen's main button; Escape, P and Start pause. On the menu G or
/// the north button opens the garage, where Left and Right (A and D, the d-pad's sides) browse,
/// Up and Down switch between the vehicle and the cars, and Escape or the east button goes back.
/// </summary>
public static class Controls
{
    // A stick at rest seldom reads exactly zero: this much either way is no steering, and the rest
    // of its travel is spread over the whole range, so a stick pushed to the end steers like a key.
    public const float StickDeadZone = 0.25f;

    /// <summary>The steering asked for, from -1 (left) to 1 (right); 0 when no key, button or stick steers.</summary>
    public static float Steering(InputState input)
    {
        var left = input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetGamepadButton(GamepadButton.DpadLeft);
        var right = input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetGamepadButton(GamepadButton.DpadRight);
        if (left != right)
        {
            return left ? -1f : 1f;
        }

        if (left)
        {
            // Both sides at once cancel out, as two fingers pulling apart would.
            return 0f;
        }

        var x = input.LeftStick.X;
        var past = MathF.Abs(x) - StickDeadZone;
        return past <= 0f ? 0f : MathF.CopySign(Math.Min(past / (1f - StickDeadZone), 1f), x);
    }

    /// <summary>A key or button held down in the way a finger holds the screen.</summary>
    public static bool Holding(InputState input) =>
        input.GetKey(Key.Space) || input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.South);

    /// <summary>Enter or the south button went down this frame: the screen's main button is taken.</summary>
    public static bool Confirmed(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>Escape, P or Start went down this frame.</summary>
    public static bool PausePressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.Start);

    /// <summary>G or the north button went down this frame: the menu opens the garage.</summary>
    public static bool GaragePressed(InputState input) =>
        input.GetKeyDown(Key.G) || input.GetGamepadButtonDown(GamepadButton.North);

    /// <summary>Escape or the east button went down this frame: the garage closes.</summary>
    public static bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

    /// <summary>The way the garage browses this frame: -1 back, 1 on, 0 when no key or button went down.</summary>
    public static int Browse(InputState input)
    {
        var left = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        var right = input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetGamepadButtonDown(GamepadButton.DpadRight);
        return left == right ? 0 : left ? -1 : 1;
    }

    /// <summary>Up or Down (W or S, the d-pad's) went down this frame: the garage switches between the vehicle and the cars.</summary>
    public static bool SwitchPressed(InputState input) =>
        input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.S)
        || input.GetGamepadButtonDown(GamepadButton.DpadUp) || input.GetGamepadButtonDown(GamepadButton.DpadDown);
}
