namespace Convoy.Desktop.Scripting;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>A recorded frame and its frame time; replays take frame times from these.</summary>
    Frame,
}
