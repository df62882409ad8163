/*
 * Drives InputState as a window system would: BeginFrame opens a frame, press, release, move and
 * touch calls report what happened in it, and the getters are read before the next BeginFrame. The
 * tests fix the rules for edges, which last one frame, and for held state, which carries over. A
 * release in the same frame as its press is latched until the next BeginFrame. Touches, the stick,
 * the screen size and refused arguments follow, and the last test counts allocated bytes.
 */
using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Input;

/// <summary>
/// This collection does not run in parallel with others, which the byte count in the last test
/// depends on.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class InputStateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts from
    /// untouched input.
    /// </summary>
    private readonly InputState _input = new();

    /// <summary>
    /// The second vector is deliberately not zero, so the test of a new frame can see BeginFrame
    /// clear it.
    /// </summary>
    private static Touch Finger(int id, TouchPhase phase, float x = 10, float y = 20) =>
        new(id, new Vector2(x, y), new Vector2(1, 2), phase);

    /// <summary>
    /// Reads all three flags together, so each assertion also catches a flag that should have
    /// stayed off.
    /// </summary>
    private (bool Held, bool Pressed, bool Released) Primary =>
        (_input.PrimaryHeld, _input.PrimaryPressed, _input.PrimaryReleased);

    [Fact]
    public void PressIsAnEdgeForOneFrameAndHeldCarriesOver()
    {
        _input.BeginFrame();
        _input.PressPrimary();
        Assert.Equal((true, true, false), Primary);

        _input.BeginFrame();
        Assert.Equal((true, false, false), Primary);
        // The window system repeating the press is no second edge.
        _input.PressPrimary();
        Assert.Equal((true, false, false), Primary);

        // The press belongs to an earlier frame, so this release shows at once and is not latched.
        _input.BeginFrame();
        _input.ReleasePrimary();
        Assert.Equal((false, false, true), Primary);

        _input.BeginFrame();
        Assert.Equal((false, false, false), Primary);
    }

    [Fact]
    public void ATapWithinOneFrameIsPressedAndHeldForThatFrameAndReleasedInTheNext()
    {
        _input.BeginFrame();
        _input.PressPrimary();
        _input.ReleasePrimary();
        // A second tap inside the same frame is no new edge and its release changes nothing.
        _input.PressPrimary();
        _input.ReleasePrimary();
        Assert.Equal((true, true, false), Primary);

        // Nothing is reported after BeginFrame: it lands the latched release by itself.
        _input.BeginFrame();
        Assert.Equal((false, false, true), Primary);

        _input.BeginFrame();
        Assert.Equal((false, false, false), Primary);
    }

    [Fact]
    public void ALiftAndANewPressInOneFrameShowBothEdgesAndTheNewPressStaysHeld()
    {
        _input.BeginFrame();
        _input.PressPrimary();
        _input.BeginFrame();

        // The button was already held from the frame before, so the release counts at once and the
        // press after it is a new edge. Both edges show in one frame, and with no release left
        // waiting the button stays held in the next.
        _input.ReleasePrimary();
        _input.PressPrimary();
        Assert.Equal((true, true, true), Primary);

        _input.BeginFrame();
        Assert.Equal((true, false, false), Primary);
    }

    [Fact]
    public void ATapRightAfterALatchedReleaseIsANewPressInTheFrameThatLandsTheRelease()
    {
        _input.BeginFrame();
        _input.PressPrimary();
        _input.ReleasePrimary();

        // BeginFrame lands the first tap's release, so Released is already on when the second tap
        // adds Pressed and Held. The second tap's own release is latched in turn and shows one
        // frame later.
        _input.BeginFrame();
        _input.PressPrimary();
        _input.ReleasePrimary();
        Assert.Equal((true, true, true), Primary);

        _input.BeginFrame();
        Assert.Equal((false, false, true), Primary);
    }

    [Fact]
    public void PointerKeepsItsLastPositionAcrossFrames()
    {
        _input.MovePointer(new Vector2(12, 900));
        _input.BeginFrame();

        Assert.Equal(new Vector2(12, 900), _input.PointerPosition);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.P)]
    [InlineData(Key.M)]
    [InlineData(Key.F12)]
    [InlineData(Key.Digit0)]
    [InlineData(Key.PageDown)]
    public void KeyDownAndUpAreEdgesAndHeldCarriesOver(Key key)
    {
        _input.BeginFrame();
        _input.PressKey(key);
        // The order is held, down, up, any key down.
        Assert.Equal((true, true, false, true), (_input.GetKey(key), _input.GetKeyDown(key), _input.GetKeyUp(key), _input.AnyKeyDown));

        _input.BeginFrame();
        // A repeated press of a held key is no new edge, neither for the key nor for AnyKeyDown.
        _input.PressKey(key);
        Assert.Equal((true, false, false, false), (_input.GetKey(key), _input.GetKeyDown(key), _input.GetKeyUp(key), _input.AnyKeyDown));

        _input.ReleaseKey(key);
        Assert.Equal((false, false, true), (_input.GetKey(key), _input.GetKeyDown(key), _input.GetKeyUp(key)));

        _input.BeginFrame();
        Assert.Equal((false, false, false), (_input.GetKey(key), _input.GetKeyDown(key), _input.GetKeyUp(key)));
    }

    // A key or gamepad button tapped quicker than a frame is latched like the pointer's button:
    // held and down in the frame of its press, up in the next, so a steering key's tap steers.
    [Theory]
    [InlineData("key")]
    [InlineData("gamepad")]
    public void AKeyOrButtonTappedWithinOneFrameIsHeldForThatFrameAndReleasedInTheNext(string device)
    {
        (bool, bool, bool) Seen() => device == "key"
            ? (_input.GetKey(Key.Left), _input.GetKeyDown(Key.Left), _input.GetKeyUp(Key.Left))
            : (_input.GetGamepadButton(GamepadButton.South), _input.GetGamepadButtonDown(GamepadButton.South), _input.GetGamepadButtonUp(GamepadButton.South));
        // Press and release with no BeginFrame between them, which is what triggers the latch.
        void Tap()
        {
            if (device == "key")
            {
                _input.PressKey(Key.Left);
                _input.ReleaseKey(Key.Left);
            }
            else
            {
                _input.PressGamepadButton(GamepadButton.South);
                _input.ReleaseGamepadButton(GamepadButton.South);
            }
        }

        _input.BeginFrame();
        Tap();
        Tap();
        Assert.Equal((true, true, false), Seen());

        _input.BeginFrame();
        Assert.Equal((false, false, true), Seen());

        // A new tap in the frame that lands the last release shows all three edges.
        Tap();
        Assert.Equal((true, true, true), Seen());

        _input.BeginFrame();
        Assert.Equal((false, false, true), Seen());
        _input.BeginFrame();
        Assert.Equal((false, false, false), Seen());
    }

    [Fact]
    public void GamepadButtonsHaveEdgesAndSlotsOfTheirOwnApartFromTheKeys()
    {
        var buttons = Enum.GetValues<GamepadButton>();
        // The values must be 0 to Length - 1 without gaps; this also makes buttons.Length, used
        // below, the first value out of range.
        Assert.Equal(Enumerable.Range(0, buttons.Length), buttons.Select(b => (int)b).Order());
        foreach (var button in buttons)
        {
            _input.BeginFrame();
            _input.PressGamepadButton(button);
            // Asks about every button, not just the pressed one, so two buttons sharing a slot
            // would show up as a second entry.
            Assert.Equal([button], buttons.Where(_input.GetGamepadButton));
            Assert.Equal([button], buttons.Where(_input.GetGamepadButtonDown));
            Assert.False(_input.AnyKeyDown);
            Assert.DoesNotContain(Enum.GetValues<Key>(), _input.GetKey);

            // The second frame turns the press into an old one, so the release below takes effect
            // at once. The BeginFrame at the top of the loop then clears the up edge before the
            // next button.
            _input.BeginFrame();
            _input.PressGamepadButton(button);
            Assert.Equal((true, false), (_input.GetGamepadButton(button), _input.GetGamepadButtonDown(button)));
            _input.ReleaseGamepadButton(button);
            Assert.Equal((false, true), (_input.GetGamepadButton(button), _input.GetGamepadButtonUp(button)));
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => _input.PressGamepadButton((GamepadButton)buttons.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetGamepadButton((GamepadButton)(-1)));
    }

    /// <summary>
    /// Each axis is clamped on its own: (1.5, -3) becomes (1, -1), where scaling to unit length
    /// would give about (0.45, -0.89). The two BeginFrame calls show that a new frame does not
    /// recentre the stick.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(1.5f, -3f, 1f, -1f)]
    public void TheStickStaysWhereItWasPutWithinItsRange(float x, float y, float keptX, float keptY)
    {
        _input.SetLeftStick(new Vector2(x, y));
        _input.BeginFrame();
        _input.BeginFrame();

        Assert.Equal(new Vector2(keptX, keptY), _input.LeftStick);
    }

    /// <summary>
    /// Infinity is refused and not clamped to 1, and a refused call leaves the earlier position in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void AStickPositionThatIsNoNumberIsRefused(float x, float y)
    {
        _input.SetLeftStick(new Vector2(0.3f, 0f));

        Assert.Throws<ArgumentOutOfRangeException>(() => _input.SetLeftStick(new Vector2(x, y)));
        Assert.Equal(new Vector2(0.3f, 0f), _input.LeftStick);
    }

    // Every key has its own slot: pressing one leaves all the others alone.
    [Fact]
    public void EachKeyIsIndependent()
    {
        var keys = Enum.GetValues<Key>();
        foreach (var key in keys)
        {
            _input.BeginFrame();
            _input.PressKey(key);
            Assert.Equal([key], keys.Where(_input.GetKey));
            Assert.Equal([key], keys.Where(_input.GetKeyDown));
            // Released in the frame of its press, the key stays held until the next BeginFrame,
            // which opens the next round, so it is up again before another key is checked.
            _input.ReleaseKey(key);
        }
    }

    [Fact]
    public void KeyValuesAreDistinctAndRunFromZeroWithoutGaps()
    {
        var values = Enum.GetValues<Key>().Select(k => (int)k).Order();

        // Sorted values must match 0, 1, 2 and so on: a duplicate such as 0, 1, 1 fails just as a
        // gap does.
        Assert.Equal(Enumerable.Range(0, Enum.GetNames<Key>().Length), values);
    }

    [Fact]
    public void UnknownKeyIsRefused()
    {
        // Values beyond either end are refused, on reporting a key as well as on asking about one.
        var bogus = (Key)1000;

        Assert.Throws<ArgumentOutOfRangeException>(() => _input.PressKey(bogus));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetKey((Key)(-1)));
    }

    [Fact]
    public void MultiTouchKeepsAllFingersInOrderAndCopiesThem()
    {
        Touch[] fingers = [Finger(3, TouchPhase.Began), Finger(7, TouchPhase.Moved, 50), Finger(9, TouchPhase.Stationary)];

        _input.SetTouches(fingers);
        // Overwrites the caller's array after the call; finger 3 must still come first, which
        // proves the touches were copied.
        fingers[0] = Finger(99, TouchPhase.Ended);

        Assert.Equal(3, _input.TouchCount);
        Assert.Equal(3, _input.GetTouch(0).FingerId);
        Assert.Equal(new Vector2(50, 20), _input.GetTouch(1).Position);
        Assert.Equal([3, 7, 9], _input.Touches.ToArray().Select(t => t.FingerId));
    }

    [Fact]
    public void MultiTouchOffKeepsOnlyTheFirstFinger()
    {
        _input.MultiTouchEnabled = false;
        _input.SetTouches([Finger(3, TouchPhase.Began), Finger(7, TouchPhase.Began)]);

        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(3, _input.GetTouch(0).FingerId);
        Assert.Equal(1, _input.Touches.Length);
    }

    [Fact]
    public void SwitchingMultiTouchOffDropsTheExtraFingersAtOnce()
    {
        _input.SetTouches([Finger(3, TouchPhase.Began), Finger(7, TouchPhase.Began)]);

        // Trims the touches already stored, without waiting for another SetTouches or BeginFrame.
        _input.MultiTouchEnabled = false;

        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(3, _input.GetTouch(0).FingerId);
    }

    /// <summary>
    /// Valid indexes run from 0 to TouchCount - 1, so with two fingers 2 is the first one past the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MinValue)]
    public void TouchIndexOutsideTheFrameThrows(int index)
    {
        _input.SetTouches([Finger(1, TouchPhase.Began), Finger(2, TouchPhase.Began)]);

        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(index));
    }

    [Fact]
    public void NewFrameDropsEndedFingersAndLeavesTheRestStationary()
    {
        _input.SetTouches(
        [
            Finger(1, TouchPhase.Began),
            Finger(2, TouchPhase.Ended),
            Finger(3, TouchPhase.Moved, 70),
            Finger(4, TouchPhase.Canceled),
        ]);

        _input.BeginFrame();

        // Fingers 1 and 3 keep their order and positions, but their phase becomes Stationary and
        // their second vector zero. Ended and cancelled fingers could still be read in the frame
        // that reported them and are gone now.
        Assert.Equal(
            [new Touch(1, new Vector2(10, 20), Vector2.Zero, TouchPhase.Stationary), new Touch(3, new Vector2(70, 20), Vector2.Zero, TouchPhase.Stationary)],
            _input.Touches.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(2));
    }

    [Fact]
    public void ScreenSizeStartsPortraitAndIgnoresAMinimisedWindow()
    {
        Assert.Equal((540, 960), (_input.ScreenWidth, _input.ScreenHeight));

        _input.SetScreenSize(1080, 1920);
        // A size of 0 by 0 is ignored, so the last real size stays readable.
        _input.SetScreenSize(0, 0);

        Assert.Equal((1080, 1920), (_input.ScreenWidth, _input.ScreenHeight));
    }

    [Fact]
    public void FramesAllocateNothingOnceTheTouchBufferIsBigEnough()
    {
        Touch[] fingers = [.. Enumerable.Range(0, 10).Select(i => Finger(i, TouchPhase.Moved))];
        // The touch buffer grows here and one whole frame runs before counting starts, so that
        // one-time cost stays out of the measurement. The finger array is made once for the same
        // reason.
        _input.SetTouches(fingers);
        RunFrame(fingers, 0);

        // The runtime keeps this count per thread, so only work done on the test's own thread
        // enters it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 1; frame < 200; frame++)
        {
            RunFrame(fingers, frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void RunFrame(Touch[] fingers, int frame)
    {
        _input.BeginFrame();
        _input.SetScreenSize(540, 960);
        _input.MovePointer(new Vector2(frame, frame));
        _input.SetTouches(fingers);
        // Even frames press and odd frames release, so the measured stretch goes through both and
        // each press is a new edge.
        if (frame % 2 == 0)
        {
            _input.PressPrimary();
            _input.PressKey(Key.Space);
        }
        else
        {
            _input.ReleasePrimary();
            _input.ReleaseKey(Key.Space);
        }

        // Reads through the getters so that their allocations would count too. The touch reads run
        // only when Space went down, which is on even frames, because && stops at the first false.
        _ = _input.GetKeyDown(Key.Space) && _input.GetTouch(9).FingerId == 9 && _input.Touches.Length == 10;
    }
}
