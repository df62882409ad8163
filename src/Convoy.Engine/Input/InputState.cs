using System.Numerics;

namespace Convoy.Engine.Input;

// What the platform reports for one frame: the pointer, the primary button, the touches, the
// keys and the gamepad. The platform calls BeginFrame, then tells the state what happened; the
// game only reads. Positions are window pixels from the top-left corner, y down. Nothing here
// allocates per frame.
public sealed class InputState
{
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly int GamepadButtonCount = (int)Enum.GetValues<GamepadButton>().Max() + 1;

    private readonly ButtonStates _primary = new(1);
    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _gamepad = new(GamepadButtonCount);

    private Touch[] _touches = new Touch[4];
    private int _touchCount;
    private bool _multiTouchEnabled = true;

    public Vector2 PointerPosition { get; private set; }

    public bool PrimaryHeld => _primary.Held(0);

    public bool PrimaryPressed => _primary.Pressed(0);

    public bool PrimaryReleased => _primary.Released(0);

    public bool AnyKeyDown => _keys.AnyPressed;

    /// <summary>The gamepad's left stick, each part from -1 to 1, x to the right and y down; it stays where the platform last put it.</summary>
    public Vector2 LeftStick { get; private set; }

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

    public bool GetKey(Key key) => _keys.Held(IndexOf(key));

    public bool GetKeyDown(Key key) => _keys.Pressed(IndexOf(key));

    public bool GetKeyUp(Key key) => _keys.Released(IndexOf(key));

    public bool GetGamepadButton(GamepadButton button) => _gamepad.Held(IndexOf(button));

    public bool GetGamepadButtonDown(GamepadButton button) => _gamepad.Pressed(IndexOf(button));

    public bool GetGamepadButtonUp(GamepadButton button) => _gamepad.Released(IndexOf(button));

    // Edges belong to one frame only; what is held stays held. Touches age the same way: a finger
    // that ended is gone, and one that began or moved is stationary until the platform says more.
    // A latched release lands now, so a tap's press had its frame held and its release this one.
    public void BeginFrame()
    {
        _primary.BeginFrame();
        _keys.BeginFrame();
        _gamepad.BeginFrame();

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
    public void PressPrimary() => _primary.Press(0);

    // A tap quicker than a frame arrives as a press and a release together: the release is
    // latched to the next frame, so this frame sees the button pressed and held like any press
    // and the next one sees it released. Keys and gamepad buttons are latched the same way.
    public void ReleasePrimary() => _primary.Release(0);

    public void PressKey(Key key) => _keys.Press(IndexOf(key));

    public void ReleaseKey(Key key) => _keys.Release(IndexOf(key));

    public void PressGamepadButton(GamepadButton button) => _gamepad.Press(IndexOf(button));

    public void ReleaseGamepadButton(GamepadButton button) => _gamepad.Release(IndexOf(button));

    // A NaN would spread into every position the stick steers, so it is refused where it comes from.
    public void SetLeftStick(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The stick's position must be finite.");
        }

        LeftStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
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

    private static int IndexOf(GamepadButton button)
    {
        if ((uint)button >= (uint)GamepadButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button the game knows.");
        }

        return (int)button;
    }
}
