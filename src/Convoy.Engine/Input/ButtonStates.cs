namespace Convoy.Engine.Input;

/// <summary>
/// The held, pressed and released state of a set of buttons (the keys, a gamepad's buttons) for
/// one frame, one slot per button in plain arrays. A press and its release inside one frame (a
/// quick tap, a script with both at the same time) are seen as held and pressed in that frame and
/// released in the next, as the pointer's primary button is, so no tap is lost to a frame boundary.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _held;
    private readonly bool[] _pressed;
    private readonly bool[] _released;
    private readonly bool[] _latched;
    private int _latchedCount;

    public ButtonStates(int count)
    {
        _held = new bool[count];
        _pressed = new bool[count];
        _released = new bool[count];
        _latched = new bool[count];
    }

    public int Count => _held.Length;

    public bool AnyPressed { get; private set; }

    public bool Held(int index) => _held[index];

    public bool Pressed(int index) => _pressed[index];

    public bool Released(int index) => _released[index];

    // Edges belong to one frame; a latched release lands now.
    public void BeginFrame()
    {
        AnyPressed = false;
        Array.Clear(_pressed);
        Array.Clear(_released);
        if (_latchedCount == 0)
        {
            return;
        }

        for (var i = 0; i < _latched.Length; i++)
        {
            if (_latched[i])
            {
                _latched[i] = false;
                _held[i] = false;
                _released[i] = true;
            }
        }

        _latchedCount = 0;
    }

    // A press while already held (a repeat from the window system) is no new edge.
    public void Press(int index)
    {
        if (_held[index])
        {
            return;
        }

        _held[index] = true;
        _pressed[index] = true;
        AnyPressed = true;
    }

    public void Release(int index)
    {
        if (!_held[index] || _latched[index])
        {
            return;
        }

        if (_pressed[index])
        {
            _latched[index] = true;
            _latchedCount++;
            return;
        }

        _held[index] = false;
        _released[index] = true;
    }
}
