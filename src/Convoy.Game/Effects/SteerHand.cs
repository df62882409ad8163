using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// "Drag to steer": a hand swinging left and right over the road on the first level, until the
/// player first steers (by finger, mouse, keys or stick; the driver's steering counts too). Then it
/// goes, and the store notes it, so it never comes back. It takes no presses: the steering pad
/// under it gets every one.
/// </summary>
public sealed class SteerHand : Component
{
    // A steering value this far from the middle is a steer, not a resting finger's jitter.
    private const float SteerThreshold = 0.05f;

    /// <summary>The whole hint (the hand and its caption), shown or hidden at once.</summary>
    public RectTransform? Root;

    /// <summary>The hand itself, which swings about its authored position.</summary>
    public RectTransform? Hand;

    /// <summary>How far the hand swings each side, in canvas units.</summary>
    public float Reach = 180f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float SwingSeconds = 1.6f;

    private Vector2 _rest;
    private float _clock;
    private bool _showing;

    public bool Showing => _showing;

    // After the layout has set the hand in place (it is built after this component is added).
    protected override void Start()
    {
        if (Hand is not null)
        {
            _rest = Hand.AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        _clock = 0f;
        var game = TrackLinks.Game(World);
        _showing = game is { InfinityCurrentLevel: 1 } && !GameSettings.HintShown(World, FirstPlayHint.Steer);
        Root?.SceneObject.SetActive(_showing);
        if (_showing)
        {
            World.Trace.Emit("hint", TraceField.Of("name", "steer"));
        }
    }

    protected override void LateUpdate()
    {
        if (!_showing)
        {
            return;
        }

        if (MathF.Abs(World.Axes.GetAxis(InputController.HorizontalAxis)) > SteerThreshold)
        {
            _showing = false;
            GameSettings.NoteHintShown(World, FirstPlayHint.Steer);
            Root?.SceneObject.SetActive(false);
            return;
        }

        // Off the road (the race) the hand has nothing to steer and waits out of sight.
        var player = TrackLinks.Player(World);
        var driving = player is not null && player.SceneObject.ActiveInHierarchy;
        if (Root is not null && Root.SceneObject.ActiveSelf != driving)
        {
            Root.SceneObject.SetActive(driving);
        }

        _clock += Time.DeltaTime;
        if (Hand is not null)
        {
            var swing = MathF.Sin(_clock * (2f * MathF.PI / SwingSeconds));
            Hand.AnchoredPosition = _rest + new Vector2(Reach * swing, 0f);
        }
    }
}
