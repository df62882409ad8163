using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;

namespace Convoy.Game.Player;

/// <summary>
/// The steering pad: a full-screen element under the screens that turns one finger's drag (the
/// mouse on the desktop) into "Horizontal" and "Vertical" in the axis registry, and holds
/// "TapnHold" while the finger drags. The value is the gap between the finger and an anchor that
/// chases it, as a fraction of the portrait width the game is laid out in (<see cref="DragScale"/>),
/// so a flick steers hard, a slow drag gently, and a resting finger lets the car settle. The keys and the gamepad steer through the same pair
/// (<see cref="Controls"/>).
/// </summary>
public sealed class InputController : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string TapnHoldButton = "TapnHold";

    // Axis values this close to zero are noise from a finger that has all but stopped.
    private const float DeadZone = 0.01f;

    public bool Enable_Input;
    public InputType E_inputType = InputType.Editor;
    private Vector3 Ini_Pos;
    private Touch m_Touch;
    private Vector2 Dir;
    public float Min_Input_Treshhold = 0.1f;
    public float Scenctivity;
    public float DeScenctivity;
    public float H_Res;
    public float RatioFactor = 4f;
    public float Delta;
    public bool IsInside;
    public Vector2 DeltaPos;
    public float normalizeratio;

    /// <summary>The trailing anchor, in window pixels.</summary>
    internal Vector3 Anchor => Ini_Pos;

    /// <summary>The steering pair as it stands; each frame publishes it clamped and with the dead zone applied.</summary>
    internal Vector2 Direction => Dir;

    /// <summary>The first touch as copied in the last frame that had one.</summary>
    internal Touch LastTouch => m_Touch;

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => IsInside = true;

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => IsInside = false;

    public void Handle_MobileInput()
    {
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            On_PointerUp();
            return;
        }

        m_Touch = input.GetTouch(0);
        switch (m_Touch.Phase)
        {
            case TouchPhase.Began:
                On_PointerDown(new Vector3(m_Touch.Position, 0f));
                break;
            case TouchPhase.Moved:
                On_PointerDragging(new Vector3(m_Touch.Position.X, m_Touch.Position.Y, 0f));
                break;

            // A finger that rests counts as lifted: the steering settles while it stays put.
            default:
                On_PointerUp();
                break;
        }
    }

    public void Handle_EditorInput()
    {
        var input = World.Input;
        var mouse = new Vector3(input.PointerPosition, 0f);
        if (input.PrimaryPressed && IsInside)
        {
            On_PointerDown(mouse);
        }
        else if (!input.PrimaryHeld || !IsInside)
        {
            On_PointerUp();
        }
        else
        {
            // A mouse held still keeps dragging; the anchor catches up and the value shrinks.
            On_PointerDragging(mouse);
        }
    }

    public void On_PointerDown(Vector3 start_pos)
    {
        // The anchor is where the platform has the pointer now; a touch screen reports its finger.
        var input = World.Input;
        var now = input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
        Ini_Pos = new Vector3(now, 0f);
        World.Axes.PressButton(TapnHoldButton);
    }

    public void On_PointerDragging(Vector3 C_pos)
    {
        var anchor = Ini_Pos;
        DeltaPos = new Vector2(C_pos.X - anchor.X, C_pos.Y - anchor.Y);
        var distance = DeltaPos.Length();
        Delta = 1f - (H_Res - distance) / H_Res;

        var t = MathUtil.Clamp01(Time.DeltaTime * Scenctivity);
        Ini_Pos = new Vector3(anchor.X + (C_pos.X - anchor.X) * t, anchor.Y + (C_pos.Y - anchor.Y) * t, 0f);

        if (distance > Min_Input_Treshhold)
        {
            // The whole drag sets the strength; only its horizontal part picks the side, so a
            // drag straight up or down steers right.
            Dir = new Vector2(Delta * MathUtil.Sign(DeltaPos.X), Delta);
        }
        else
        {
            Decay();
        }

        World.Axes.PressButton(TapnHoldButton);
    }

    /// <summary>A drag mapping kept for trying out: the offset from the anchor against a fraction of the screen pulls the pair toward a corner.</summary>
    public void On_PointerDragging_A(Vector3 C_pos)
    {
        normalizeratio = (C_pos.X - Ini_Pos.X) / (H_Res / RatioFactor);
        var fraction = MathUtil.Clamp01(MathF.Abs(normalizeratio) * Scenctivity);
        if (normalizeratio > 0f)
        {
            World.Log.Write(LogLevel.Info, "A");
            Dir += (Vector2.One - Dir) * fraction;
        }
        else if (normalizeratio < 0f)
        {
            World.Log.Write(LogLevel.Info, "B");
            Dir += (-Vector2.One - Dir) * fraction;
        }

        var anchor = Ini_Pos;
        var t = MathUtil.Clamp01(Time.DeltaTime * Scenctivity);
        Ini_Pos = new Vector3(anchor.X + (C_pos.X - anchor.X) * t, anchor.Y + (C_pos.Y - anchor.Y) * t, 0f);
    }

    public void On_PointerUp()
    {
        Decay();
        World.Axes.ReleaseButton(TapnHoldButton);
    }

    protected override void OnEnable()
    {
        World.Time.RequestTargetFrameRate(1000);
        World.Input.MultiTouchEnabled = false;
        Dir = Vector2.Zero;
        H_Res = DragScale(World.Input.ScreenWidth, World.Input.ScreenHeight);
    }

    /// <summary>
    /// The drag scale in window pixels: the width of the 9:16 portrait frame the window holds. The
    /// camera's view angle is vertical, so the road on screen is as wide as that frame at any window
    /// shape; a drag across it steers as much in a landscape window as in a portrait one.
    /// </summary>
    public static float DragScale(int width, int height) => MathF.Min(width, height * 9f / 16f);

    protected override void Update()
    {
        if (!Enable_Input)
        {
            return;
        }

        // A window resized (or made full-screen) in play keeps the drag matched to the road.
        H_Res = DragScale(World.Input.ScreenWidth, World.Input.ScreenHeight);

        // A touch screen that reports a finger this frame is read as one, whatever was authored;
        // the desktop reports none and keeps to the mouse.
        if (E_inputType == InputType.Touch || World.Input.TouchCount > 0)
        {
            Handle_MobileInput();
        }
        else
        {
            Handle_EditorInput();
        }

        Handle_Controls();
        var x = Publishable(Dir.X);
        var y = Publishable(Dir.Y);
        Dir = new Vector2(x, y);
        World.Axes.SetAxis(VerticalAxis, y);
        World.Axes.SetAxis(HorizontalAxis, x);
    }

    /// <summary>
    /// The value a steady drag across the whole portrait frame in one second holds: the anchor trails it by
    /// a Scenctivity-th of the width a second, whatever the width. The vehicle then crosses as far as
    /// that drag takes it, the road's width, in a second. With an anchor that never moves it is 1.
    /// </summary>
    internal float FullDragValue => Scenctivity > 1f ? 1f / Scenctivity : 1f;

    // Keys, the d-pad and the stick steer through the same pair as a drag, and mix with it: while
    // one is held it steers as a full drag does (the stick as far as it is pushed); let go, the
    // value decays as it does after a lifted finger. A held Space, Up or south button holds like a finger.
    private void Handle_Controls()
    {
        var input = World.Input;
        var steering = Controls.Steering(input) * FullDragValue;
        if (steering != 0f)
        {
            Dir = new Vector2(steering, MathF.Abs(steering));
        }

        if (Controls.Holding(input))
        {
            World.Axes.PressButton(TapnHoldButton);
        }
    }

    private static float Publishable(float value)
    {
        value = Math.Clamp(value, -1f, 1f);
        return value > -DeadZone && value < DeadZone ? 0f : value;
    }

    private void Decay()
    {
        var u = MathUtil.Clamp01(Time.DeltaTime * DeScenctivity);
        Dir += (Vector2.Zero - Dir) * u;
    }
}
