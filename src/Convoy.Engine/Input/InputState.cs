using System.Numerics;

namespace Convoy.Engine.Input;

// What the platform reports for one frame: the pointer, the primary button, the touches and the
// keys. The platform calls BeginFrame, then tells the state what happened; the game only reads.
// Positions are window pixels from the top-left corner, y down. Nothing here allocates per frame.
public sealed class InputState
{
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];

    private Touch[] _touches = new Touch[4];
    private int _touchCount;
    private bool _multiTouchEnabled = true;

    // A release that came in the frame of its own press, handed on to the next frame.
    private bool _releaseLatched;

    public Vector2 PointerPosition { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public bool PrimaryPressed { get; private set; }

    public bool PrimaryReleased { get; private set; }

    public bool AnyKeyDown { get; private set; }

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public int TouchCount => _touchCount;

    public ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    // The one-finger screens of the game switch this off so that a second finger resting on the
    // glass cannot steer; the first finger the platform reports is the one kept.
    public bool MultiTouchEnabled
    {
        get => _multiTouchEnabled;
        set
        {
            _multiTouchEnabled = value;
            if (!value && _touchCount > 1)
            {
                _touchCount = 1;
            }
        }
    }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(
                nameof(index), index, $"There are {_touchCount} touches this frame.");
        }

        return _touches[index];
    }

    public bool GetKey(Key key) => _keyHeld[IndexOf(key)];

    public bool GetKeyDown(Key key) => _keyDown[IndexOf(key)];

    public bool GetKeyUp(Key key) => _keyUp[IndexOf(key)];

    // Edges belong to one frame only; what is held stays held. Touches age the same way: a finger
    // that ended is gone, and one that began or moved is stationary until the platform says more.
    // A latched release lands now, so a tap's press had its frame held and its release this one.
    public void BeginFrame()
    {
        PrimaryPressed = false;
        PrimaryReleased = _releaseLatched;
        if (_releaseLatched)
        {
            PrimaryHeld = false;
            _releaseLatched = false;
        }

        AnyKeyDown = false;
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);

        var kept = 0;
        for (var i = 0; i < _touchCount; i++)
        {
            var touch = _touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            _touches[kept++] = touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
        }

        _touchCount = kept;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    // A press while already held (a repeated event from the window system, or a second tap inside
    // the frame of the first) is no new edge.
    public void PressPrimary()
    {
        if (PrimaryHeld)
        {
            return;
        }

        PrimaryHeld = true;
        PrimaryPressed = true;
    }

    // A tap quicker than a frame arrives as a press and a release together: the release is
    // latched to the next frame, so this frame sees the button pressed and held like any press
    // and the next one sees it released.
    public void ReleasePrimary()
    {
        if (!PrimaryHeld || _releaseLatched)
        {
            return;
        }

        if (PrimaryPressed)
        {
            _releaseLatched = true;
            return;
        }

        PrimaryHeld = false;
        PrimaryReleased = true;
    }

    public void PressKey(Key key)
    {
        var index = IndexOf(key);
        if (_keyHeld[index])
        {
            return;
        }

        _keyHeld[index] = true;
        _keyDown[index] = true;
        AnyKeyDown = true;
    }

    public void ReleaseKey(Key key)
    {
        var index = IndexOf(key);
        if (!_keyHeld[index])
        {
            return;
        }

        _keyHeld[index] = false;
        _keyUp[index] = true;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        var count = _multiTouchEnabled ? touches.Length : Math.Min(touches.Length, 1);
        if (count > _touches.Length)
        {
            _touches = new Touch[Math.Max(count, _touches.Length * 2)];
        }

        touches[..count].CopyTo(_touches);
        _touchCount = count;
    }

    // A minimised window reports a size of zero; the last real size is kept so that nothing
    // downstream divides by it.
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    private static int IndexOf(Key key)
    {
        if ((uint)key >= (uint)KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game knows.");
        }

        return (int)key;
    }
}
