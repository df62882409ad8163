namespace Convoy.Desktop.Scripting;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    GamepadDown,
    GamepadUp,

    /// <summary>The left stick's position, each part from -1 to 1, in <see cref="InputEvent.X"/> and <see cref="InputEvent.Y"/>.</summary>
    StickMove,

    /// <summary>A recorded frame and its frame time; replays take frame times from these.</summary>
    Frame,
}
