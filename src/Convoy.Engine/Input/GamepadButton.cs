namespace Convoy.Engine.Input;

// Named by place, not by the letters a brand prints on them: South is the bottom face button.
// The values run from 0 without gaps, like Key's, so a new button goes at the end.
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    Start,
    Back,
}
