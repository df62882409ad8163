using Convoy.Engine.Input;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// One line of a scripted-input file. <see cref="Time"/> counts unscaled seconds since the run
/// began (the frame clock), so a paused game still takes its input. Pointer positions are window
/// pixels of the 540 x 960 layout (placed in a window by <see cref="ScriptFrame"/>, a press with the
/// share of spare room it was recorded with); a stick's are its own, from -1 to 1.
/// </summary>
public readonly record struct InputEvent(double Time, InputEventKind Kind, float X = 0, float Y = 0, Key Key = default, float FrameTime = 0, GamepadButton Button = default, System.Numerics.Vector2? Share = null);
