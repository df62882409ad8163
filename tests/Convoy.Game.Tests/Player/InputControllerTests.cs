/*
 * Checks how the steering pad turns mouse, finger, key, d-pad and stick input into two axes and
 * the TapnHold flag. A test builds a SteeringPadScene, tunes the pad in the callback, plays input
 * frame by frame and reads the axes back. Unless a window size is given, the numbers rest on a
 * 540-pixel scale and 0.02 s frames: a drag is worth its distance from the anchor over 540, the
 * anchor closes Scenctivity * 0.02 of that distance per frame, and an unsteered value loses
 * DeScenctivity * 0.02 of itself.
 */
using Convoy.Engine.Input;
using Convoy.Engine.UI;
using Convoy.Game.Player;

namespace Convoy.Game.Tests.Player;

public sealed class InputControllerTests
{
    // A finger that went down at (100, 500) and, with an anchor that never moves, was dragged by
    // (dx, dy): the value is the whole drag over the 540-pixel width, its side from dx alone.
    [Theory]
    [InlineData(-270f, 0f, -0.5f, 0.5f)]
    [InlineData(135f, 0f, 0.25f, 0.25f)]
    [InlineData(0f, 270f, 0.5f, 0.5f)]
    [InlineData(0f, -270f, 0.5f, 0.5f)]
    [InlineData(-162f, 216f, -0.5f, 0.5f)]
    [InlineData(600f, 0f, 1f, 1f)]
    [InlineData(3f, 0f, 0f, 0f)]
    public void A_still_anchor_measures_the_whole_drag_against_the_screen_width(float dx, float dy, float horizontal, float vertical)
    {
        // Scenctivity 0 pins the anchor, so the halfway move leaves no trace. For (-162, 216) the
        // length is 270, which gives 0.5, and the negative dx makes it -0.5. A drag of 600 would
        // give 1.11 and is capped at 1, while 3 pixels, 0.0056 of the width, must read as 0.
        using var scene = new SteeringPadScene(p => p.Scenctivity = 0f);
        scene.MouseDown(100f, 500f);
        scene.MouseTo(100f + dx * 0.5f, 500f + dy * 0.5f);
        scene.MouseTo(100f + dx, 500f + dy);

        Assert.Equal(horizontal, scene.Horizontal, 5);
        Assert.Equal(vertical, scene.Vertical, 5);
        Assert.True(scene.TapnHold);
    }

    [Fact]
    public void The_anchor_chases_the_finger_so_a_mouse_held_still_steers_less_each_frame()
    {
        // Scenctivity 10 over 0.02 s frames: the anchor closes a fifth of the gap per frame.
        using var scene = new SteeringPadScene(p => p.Scenctivity = 10f);
        scene.MouseDown(100f, 500f);
        var seen = new List<float>();
        // The value is read before the anchor moves: 270 / 540 = 0.5 here, then gaps of 216 and
        // 172.8 pixels give 0.4 and 0.32. The third frame leaves a gap of 138.24, with the anchor
        // at 231.76.
        scene.MouseTo(370f, 500f);
        seen.Add(scene.Horizontal);
        scene.Idle();
        seen.Add(scene.Horizontal);
        scene.Idle();
        seen.Add(scene.Horizontal);

        Assert.Equal(new[] { 0.5f, 0.4f, 0.32f }, seen.Select(v => MathF.Round(v, 5)));
        Assert.Equal(370f - 270f * 0.512f, scene.Pad.Anchor.X, 3);
    }

    // A drag of exactly the threshold does not steer: the value left from before decays instead.
    [Theory]
    [InlineData(0.1f, 0.4f)]
    [InlineData(0.2f, 0f)]
    public void Only_a_drag_strictly_past_the_threshold_steers(float drag, float horizontal)
    {
        using var scene = new SteeringPadScene(p =>
        {
            p.Scenctivity = 0f;
            p.DeScenctivity = 10f;
        });
        scene.MouseDown(0f, 500f);
        // This move sets the value to 0.5. Ending 0.1 pixels from the anchor does not steer, so
        // one frame of decay leaves 0.4; at 0.2 pixels the drag steers and its own tiny ratio,
        // which counts as 0, replaces the old value.
        scene.MouseTo(270f, 500f);
        scene.MouseTo(drag, 500f);

        Assert.Equal(horizontal, scene.Horizontal, 5);
    }

    /// <summary>
    /// A Stationary finger does not steer although it is still 270 pixels from the anchor, unlike a
    /// mouse held still. Each such frame keeps 1 - 10 * 0.02 = 0.8 of the value; with DeScenctivity
    /// 0 it stays at 0.5, yet TapnHold is still released.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.4f, 0.32f)]
    [InlineData(0f, 0.5f, 0.5f)]
    public void A_resting_finger_lets_the_value_decay_and_releases_the_button(float deScenctivity, float afterOne, float afterTwo)
    {
        using var scene = new SteeringPadScene(p =>
        {
            p.E_inputType = InputType.Touch;
            p.Scenctivity = 0f;
            p.DeScenctivity = deScenctivity;
        });
        scene.Finger(TouchPhase.Began, 300f, 500f);
        scene.Finger(TouchPhase.Moved, 570f, 500f);
        Assert.Equal(0.5f, scene.Horizontal, 5);
        Assert.True(scene.TapnHold);

        scene.Finger(TouchPhase.Stationary, 570f, 500f);
        Assert.Equal(afterOne, scene.Horizontal, 5);
        Assert.False(scene.TapnHold);
        scene.Finger(TouchPhase.Stationary, 570f, 500f);
        Assert.Equal(afterTwo, scene.Horizontal, 5);
    }

    [Fact]
    public void The_touch_path_runs_whenever_the_platform_reports_a_finger()
    {
        using var scene = new SteeringPadScene(p => p.Scenctivity = 0f);
        Assert.Equal(InputType.Editor, scene.Pad.E_inputType);

        // E_inputType is still Editor, so the reported finger alone has to select the touch path.
        // The drag gives -135 / 540 = -0.25.
        scene.Finger(TouchPhase.Began, 300f, 500f);
        scene.Finger(TouchPhase.Moved, 165f, 500f);

        Assert.Equal(-0.25f, scene.Horizontal, 5);
        Assert.Equal(TouchPhase.Moved, scene.Pad.LastTouch.Phase);
    }

    [Fact]
    public void A_press_that_another_element_takes_never_steers()
    {
        using var scene = new SteeringPadScene(p => p.Scenctivity = 0f);
        // The panel joins the canvas after the pad and fills it, so its Image takes the press. The
        // pad never sees the press begin, and a move that would give 0.5 leaves the axis at 0.
        var cover = UIObjects.CreateElement("Panel", scene.Canvas.RectTransform);
        cover.FillParent();
        cover.SceneObject.AddComponent<Image>();

        scene.MouseDown(100f, 500f);
        scene.MouseTo(370f, 500f);

        Assert.False(scene.Pad.IsInside);
        Assert.Equal(0f, scene.Horizontal);
        Assert.False(scene.TapnHold);
    }

    [Fact]
    public void Lifting_the_mouse_ends_the_press_wherever_it_is_released()
    {
        using var scene = new SteeringPadScene(p => p.DeScenctivity = 10f);
        scene.MouseDown(100f, 500f);
        Assert.True(scene.Pad.IsInside);
        scene.MouseTo(370f, 500f);
        // This single move of 1630 pixels puts the value at its cap of 1 wherever the anchor has
        // got to. The release frame then already decays it once, to 0.8.
        scene.MouseTo(2000f, 500f);
        scene.MouseUp();

        Assert.False(scene.Pad.IsInside);
        Assert.False(scene.TapnHold);
        Assert.Equal(0.8f, scene.Horizontal, 5);
    }

    [Fact]
    public void While_input_is_off_no_axis_is_written()
    {
        using var scene = new SteeringPadScene(p =>
        {
            p.Enable_Input = false;
            p.Scenctivity = 0f;
        });
        // The axis holds a value of its own first, so a pad that wrote 0 would show up as surely
        // as one that wrote 0.5.
        scene.World.Axes.SetAxis(InputController.HorizontalAxis, 0.7f);
        scene.MouseDown(100f, 500f);
        scene.MouseTo(370f, 500f);

        Assert.Equal(0.7f, scene.Horizontal);
        Assert.False(scene.World.Axes.HasAxis(InputController.VerticalAxis));
        Assert.False(scene.TapnHold);
    }

    // The drag scale is the width of the portrait frame the window holds: the whole width of a
    // portrait window, nine sixteenths of the height of a landscape one.
    [Theory]
    [InlineData(720, 1280, 720f)]
    [InlineData(540, 1200, 540f)]
    [InlineData(1280, 720, 405f)]
    [InlineData(1920, 1080, 607.5f)]
    public void Switching_on_asks_for_1000_frames_a_second_one_finger_and_the_portrait_width(int width, int height, float scale)
    {
        using var scene = new SteeringPadScene();
        scene.World.Input.SetScreenSize(width, height);
        // These settings are applied when the pad is switched on, so other values go in while it
        // is off. The scale is the smaller of the width and height * 9 / 16: 540 x 1200 keeps 540
        // because 675 is wider.
        scene.Pad.Enabled = false;
        scene.World.Time.RequestTargetFrameRate(60);
        scene.World.Input.MultiTouchEnabled = true;
        scene.Pad.Enabled = true;

        Assert.Equal(1000, scene.World.Time.RequestedFrameRate);
        Assert.False(scene.World.Input.MultiTouchEnabled);
        Assert.Equal(scale, scene.Pad.H_Res);
    }

    // The road as the play camera sees it: its two kerbs 12 m ahead, projected into the window.
    // A drag from one to the other (slow and steady, then the finger resting) steers the same in a
    // portrait and a landscape window, and a window resized in play keeps the match.
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    public void The_same_drag_across_the_road_on_screen_steers_the_same_in_any_window(int width, int height, bool resizedInPlay)
    {
        var seen = new List<float>();
        foreach (var (w, h) in new[] { (540, 960), (width, height) })
        {
            using var scene = new SteeringPadScene(p =>
            {
                p.Scenctivity = 8f;
                p.DeScenctivity = 10f;
            }, resizedInPlay ? 540 : w, resizedInPlay ? 960 : h);
            // With resizedInPlay the scene was built at 540 x 960 and changes size only here, so
            // the pad must refresh its scale without being switched on again.
            scene.World.Input.SetScreenSize(w, h);
            var camera = scene.World.CreateObject("Eye").AddComponent<Convoy.Engine.Rendering.Camera>();
            camera.FieldOfView = 72f;
            var left = camera.WorldToScreenPoint(new System.Numerics.Vector3(-2.5f, 0f, 12f), w, h);
            var right = camera.WorldToScreenPoint(new System.Numerics.Vector3(2.5f, 0f, 12f), w, h);
            var y = h * 0.6f;
            scene.MouseDown(left.X, y);
            // The anchor chases during the drag, so speed counts as well as distance. Ten equal
            // moves take the same number of frames in either window, which leaves only the kerb
            // gap over the pad's scale to differ.
            for (var step = 1; step <= 10; step++)
            {
                scene.MouseTo(left.X + (right.X - left.X) * step / 10f, y);
            }

            scene.Idle();
            seen.Add(scene.Horizontal);
        }

        // Two values of 0 would match too, so the reference window must be seen to steer first.
        Assert.True(seen[0] > 0.05f, $"the drag steers ({seen[0]})");
        Assert.Equal(seen[0], seen[1], 4);
    }

    // The alternative mapping, which no input path calls: the offset from the anchor against a
    // quarter of the screen pulls the pair toward (1, 1) or (-1, -1) and says which in the log.
    [Theory]
    [InlineData(27f, 0.4f, "A")]
    [InlineData(-27f, -0.4f, "B")]
    [InlineData(135f, 1f, "A")]
    [InlineData(0f, 0f, null)]
    public void The_alternative_drag_mapping_pulls_toward_a_corner(float dx, float pair, string? line)
    {
        // A quarter of 540 is 135, so 27 pixels give a ratio of 0.2, and Scenctivity 2 makes that
        // a pull of 0.4 from (0, 0). At 135 pixels the pull would be 2 and stops at 1.
        using var scene = new SteeringPadScene(p => p.Scenctivity = 2f);
        scene.MouseDown(100f, 500f);
        scene.Pad.On_PointerDragging_A(new System.Numerics.Vector3(100f + dx, 500f, 0f));

        Assert.Equal(dx / 135f, scene.Pad.normalizeratio, 5);
        Assert.Equal(pair, scene.Pad.Direction.X, 5);
        Assert.Equal(pair, scene.Pad.Direction.Y, 5);
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, scene.Test.Log.Entries.Select(e => e.Text));
    }

    // The pad's own tuning: a key steers as a steady drag across the whole screen in a second does.
    private static SteeringPadScene Tuned() => new(p =>
    {
        // At 540 pixels a second the finger gains 10.8 pixels a frame while the anchor closes 8 *
        // 0.02 = 0.16 of the gap, so the gap settles at 10.8 / 0.16 = 67.5 pixels. That is 0.125
        // of the width, or 1 / Scenctivity, the value a held key must give.
        p.Scenctivity = 8f;
        p.DeScenctivity = 10f;
    });

    /// <summary>
    /// The stick values fit a dead zone of 0.25 with the rest stretched to full: (0.625 - 0.25) /
    /// 0.75 = 0.5, half of 0.125. Opposite keys cancel out. Holding for three frames shows that the
    /// value neither builds up nor decays.
    /// </summary>
    [Theory]
    [InlineData("key:Left", -0.125f)]
    [InlineData("key:A", -0.125f)]
    [InlineData("key:Right", 0.125f)]
    [InlineData("key:D", 0.125f)]
    [InlineData("pad:DpadLeft", -0.125f)]
    [InlineData("pad:DpadRight", 0.125f)]
    [InlineData("stick:1", 0.125f)]
    [InlineData("stick:-0.625", -0.0625f)]
    [InlineData("stick:0.25", 0f)]
    [InlineData("key:Left,key:Right", 0f)]
    [InlineData("key:Up", 0f)]
    [InlineData("key:W", 0f)]
    public void Held_keys_the_dpad_and_the_stick_steer_as_a_full_drag_does(string controls, float horizontal)
    {
        using var scene = Tuned();
        for (var frame = 0; frame < 3; frame++)
        {
            scene.Platform(input =>
            {
                foreach (var control in controls.Split(','))
                {
                    var (kind, name) = (control.Split(':')[0], control.Split(':')[1]);
                    switch (kind)
                    {
                        case "key":
                            input.PressKey(Enum.Parse<Key>(name));
                            break;
                        case "pad":
                            input.PressGamepadButton(Enum.Parse<GamepadButton>(name));
                            break;
                        default:
                            input.SetLeftStick(new System.Numerics.Vector2(float.Parse(name, System.Globalization.CultureInfo.InvariantCulture), 0f));
                            break;
                    }
                }
            });
        }

        Assert.Equal(horizontal, scene.Horizontal, 5);
        Assert.Equal(MathF.Abs(horizontal), scene.Vertical, 5);
        Assert.Equal(1f / 8f, scene.Pad.FullDragValue);
    }

    [Fact]
    public void A_key_let_go_decays_like_a_lifted_finger_and_a_tap_within_one_frame_still_steers()
    {
        using var scene = Tuned();
        scene.Platform(i => i.PressKey(Key.Right));
        // The release frame already decays, 0.125 * 0.8 = 0.1. A press and release inside one
        // frame still steers in full for that frame, so its decay starts one frame later.
        scene.Platform(i => i.ReleaseKey(Key.Right));
        Assert.Equal(0.1f, scene.Horizontal, 5);
        scene.Idle();
        Assert.Equal(0.08f, scene.Horizontal, 5);

        using var tapped = Tuned();
        tapped.Platform(i =>
        {
            i.PressKey(Key.Left);
            i.ReleaseKey(Key.Left);
        });
        Assert.Equal(-0.125f, tapped.Horizontal, 5);
        tapped.Idle();
        Assert.Equal(-0.1f, tapped.Horizontal, 5);
    }

    [Fact]
    public void A_held_key_steers_over_a_drag_and_the_drag_steers_again_once_it_is_let_go()
    {
        using var scene = new SteeringPadScene(p => p.Scenctivity = 0f);
        scene.MouseDown(100f, 500f);
        scene.MouseTo(370f, 500f);
        Assert.Equal(0.5f, scene.Horizontal, 5);

        // With Scenctivity 0 a full drag is worth 1, so the key writes -1 over the drag's 0.5. The
        // anchor stays at 100 meanwhile, and the later move to 371 measures 271 pixels.
        scene.Platform(i => i.PressKey(Key.Left));
        Assert.Equal(-1f, scene.Horizontal, 5);
        scene.Platform(i => i.ReleaseKey(Key.Left));
        scene.MouseTo(371f, 500f);

        Assert.Equal(271f / 540f, scene.Horizontal, 5);
    }

    [Theory]
    [InlineData("key:Space", true)]
    [InlineData("key:Up", true)]
    [InlineData("pad:South", true)]
    [InlineData("key:Enter", false)]
    [InlineData("pad:East", false)]
    public void Space_up_and_the_south_button_hold_like_a_finger(string control, bool holds)
    {
        using var scene = Tuned();
        var name = control.Split(':')[1];
        void Press(InputState i)
        {
            if (control.StartsWith("key", StringComparison.Ordinal))
            {
                i.PressKey(Enum.Parse<Key>(name));
            }
            else
            {
                i.PressGamepadButton(Enum.Parse<GamepadButton>(name));
            }
        }

        scene.Platform(Press);
        // This frame brings no new press, so the flag has to come from the control being held, not
        // from the moment it went down.
        scene.Idle();
        Assert.Equal(holds, scene.TapnHold);
        Assert.Equal(holds, Controls.Holding(scene.World.Input));
    }
}
