using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Loop;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Track;

namespace Convoy.Game.Autoplay;

/// <summary>
/// Plays the game as a decent player would, with one virtual finger: it holds the menu to start,
/// steers toward loose cars, passengers and pickups and around hurdles by reading the scene,
/// holds the finger down through the final race, and taps continue on a win and retry on a fail.
/// It runs as an input system before the interface's (their places are in <see cref="SystemOrder"/>),
/// so each frame its finger is seen exactly as a player's would be.
///
/// This file holds the driver's state, what it does in each game state and its trace; the rest
/// is split by concern:
/// <list type="bullet">
/// <item><c>AutoplayDriver.Steering.cs</c>: choosing a line and steering the finger to it.</item>
/// <item><c>AutoplayDriver.Buttons.cs</c>: tapping the screens' buttons, and finding them and the pad.</item>
/// </list>
/// </summary>
public sealed partial class AutoplayDriver : IInputSystem
{
    public int Order => SystemOrder.Autoplay;

    // How far the driver looks along the road; a hurdle behind it still counts while the train
    // trails past, a link's spacing for every link, up to a longest train's worth.
    private const float LookAhead = 30f;
    private const float LinkSpacing = 3f;
    private const float LongestTrail = 36f;

    // The body's half width, with room to spare when it passes a hurdle; what the body takes in
    // reaches only as far as the body itself.
    private const float BodyHalfWidth = 1.1f;
    private const float CatchHalfWidth = 0.85f;
    private const float BoundsMargin = 0.3f;

    // A finger that has drifted this close to a window edge lets go and takes hold again nearer
    // the middle, as a player's thumb would.
    private const float EdgeFraction = 0.12f;
    private const float RegripSlack = 4f;

    private const float MenuLook = 0.5f;

    // A new line is kept at least this long unless a hurdle forces a change; smaller changes of
    // the target follow at once.
    private const float DecisionHold = 0.4f;
    private const float DecisionGap = 0.5f;

    // A screen's button is tapped once the screen has had this long to come in.
    private const float ScreenSettle = 0.6f;

    // The scene is walked again this often, for cars knocked loose that can join once more.
    private const float RefreshEvery = 1f;

    private readonly World _world;
    private readonly VirtualFinger _finger;
    private readonly RoadWatch _road;
    // Capacity for all a stretch of road shows at once, so that looking along the road never grows the lists.
    private readonly List<RoadSight> _goals = new(128);
    private readonly List<RoadSight> _hurdles = new(128);

    // Capacity for the buttons of every screen up at once, and the pads, looked through for the one wanted.
    private const int FoundCapacity = 64;
    private readonly List<Button> _buttons = new(FoundCapacity);
    private readonly List<InputController> _pads = new(FoundCapacity);

    private GameState? _state;
    private float _inState;
    private float _sinceRefresh;
    private bool _tapping;
    private bool _regrip;
    private float _target;
    private float _sinceDecision;
    private float _tracedTarget = float.NaN;
    private string _mode = "";
    private InputController? _pad;
    private Button? _button;

    private AutoplayDriver(World world)
    {
        _world = world;
        _finger = new VirtualFinger(world);
        _road = new RoadWatch(world);
    }

    /// <summary>Puts a driver into the world; call before the game's scene is loaded, so the driver's finger comes before the interface reads it.</summary>
    public static AutoplayDriver Attach(World world)
    {
        var driver = world.GetOrAddSystem(w => new AutoplayDriver(w));
        world.Loop.AddInputSystem(driver);
        return driver;
    }

    public void ProcessInput()
    {
        var game = TrackLinks.Game(_world);
        if (game is null)
        {
            return;
        }

        var dt = _world.Time.UnscaledDeltaTime;
        var state = game.GameCurrentState;
        if (state != _state)
        {
            // Each run starts from the middle of the road, whatever the last one ended with.
            if (state == GameState.MainMenu)
            {
                _target = 0f;
                _tracedTarget = float.NaN;
            }

            _state = state;
            _inState = 0f;
            _road.Refresh();
            _sinceRefresh = 0f;
        }
        else
        {
            _inState += dt;
        }

        // A tap lifts the frame after it went down.
        if (_tapping)
        {
            _tapping = false;
            _finger.Up();
            return;
        }

        switch (state)
        {
            case GameState.MainMenu:
                // A player looks at the menu a moment before the tap that starts the run.
                if (_inState >= MenuLook)
                {
                    Mode("start");
                    Hold();
                }

                break;
            case GameState.Gameplay or GameState.FinalMomentum or GameState.Teleporting:
                Play(dt);
                break;
            case GameState.Win:
                TapWhenSettled("ContinueButton", "continue");
                break;
            case GameState.Fail:
                TapWhenSettled("RetryButton", "retry");
                break;
            case GameState.Pause:
                TapWhenSettled("ResumeButton", "resume");
                break;
        }
    }

    private void Play(float dt)
    {
        _sinceRefresh += dt;
        if (_sinceRefresh >= RefreshEvery)
        {
            _sinceRefresh = 0f;
            _road.Refresh();
        }

        var racers = _road.Racers;
        for (var i = 0; i < racers.Count; i++)
        {
            var racer = racers[i];
            if (!racer.IsDestroyed && racer.SceneObject.ActiveInHierarchy)
            {
                Mode("race");
                Hold();
                return;
            }
        }

        var player = TrackLinks.Player(_world);
        if (player is null || !player.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Mode("steer");
        Steer(player);
    }

    private void Hold()
    {
        if (!_finger.IsDown)
        {
            _finger.Down(RestingPlace());
        }
    }

    // Where a thumb rests on the lower middle of the screen, clear of every button.
    private Vector2 RestingPlace() => new(_world.Input.ScreenWidth * 0.5f, _world.Input.ScreenHeight * 0.75f);

    private void Mode(string mode)
    {
        if (mode == _mode)
        {
            return;
        }

        _mode = mode;
        _world.Trace.Emit("autoplay", TraceField.Of("mode", mode));
    }

    private void TraceTarget()
    {
        if (!float.IsNaN(_tracedTarget) && MathF.Abs(_target - _tracedTarget) < 1f)
        {
            return;
        }

        _tracedTarget = _target;
        _world.Trace.Emit("autoplay", TraceField.Of("mode", "steer"), TraceField.Of("target", _target));
    }
}
