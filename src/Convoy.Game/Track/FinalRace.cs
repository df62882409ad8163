using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;

namespace Convoy.Game.Track;

/// <summary>
/// One of the two racers of the final race, driving straight along its own forward axis once the
/// count-down has let it go. The player's racer speeds up while a finger is held: its tap speed
/// grows towards the speed points of the gates and its bar fills with the number of speed parts;
/// a bar at 0.85 fires the nitro, which sets its speed to the nitro points plus 15. The rival's bar
/// fills by itself, and each time one of its fills completes it picks a new speed from 40 to 59.
/// </summary>
public sealed class FinalRace : Component
{
    public const float NitroFill = 0.85f;
    public const float StartFill = 0.2f;
    public const float NitroBase = 15f;

    public float speed;
    public bool isPlayer;
    public Image? speedBar;
    private float tapSpeed;
    public SceneObject? spark;
    public bool raceEnd;

    // One completion shared by all the rival's fills, made with the racer: a fill every physics
    // step allocates nothing, nor does the first one, mid-level.
    [NonSerialized]
    private readonly Action _barFilled;

    public FinalRace() => _barFilled = OnRivalBarFilled;

    [NonSerialized]
    private bool _nitroTraced;

    internal float TapSpeed => tapSpeed;

    internal string RacerName => isPlayer ? "player" : "rival";

    /// <summary>Lets this racer go; the player's bar rises to its starting fill.</summary>
    public void CountDown()
    {
        raceEnd = false;
        if (isPlayer && speedBar is not null)
        {
            speedBar.FillTo(StartFill, 0.2f);
        }

        TraceRace("go");
    }

    internal void TraceRace(string phase) =>
        World.Trace.Emit("race",
            TraceField.Of("phase", phase),
            TraceField.Of("racer", RacerName),
            TraceField.Of("z", Transform.Position.Z),
            TraceField.Of("speed", speed),
            TraceField.Of("tapSpeed", tapSpeed),
            TraceField.Of("gateSpeed", Gate.speed),
            TraceField.Of("gateNitro", Gate.nitro));

    protected override void Start()
    {
        raceEnd = true;
        TraceRace("countdown");
    }

    protected override void FixedUpdate()
    {
        if (raceEnd)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (isPlayer)
        {
            Transform.Position += Transform.Forward * ((speed + tapSpeed) * dt);
            ApplyTapSpeed(dt);
            Nitro();
        }
        else
        {
            Transform.Position += Transform.Forward * (speed * dt);
            EnemySpeedBar();
        }
    }

    private void ApplyTapSpeed(float dt)
    {
        var input = World.Input;
        var held = input.PrimaryHeld || input.TouchCount > 0 || Player.Controls.Holding(input);
        if (speedBar is null || speedBar.FillAmount >= NitroFill || !held)
        {
            return;
        }

        if (tapSpeed < Gate.speed)
        {
            tapSpeed += 1f;
        }

        PlayerSpeedBAr(dt);
    }

    // Six hundredths of the bar a second for every part counted at a speed gate.
    private void PlayerSpeedBAr(float dt) => speedBar!.FillAmount += Gate.speed / 5 / 100f * dt * 6f;

    private void Nitro()
    {
        if (speedBar is null || speedBar.FillAmount < NitroFill)
        {
            return;
        }

        speed = Gate.nitro + NitroBase;
        SparkOn();
    }

    private void EnemySpeedBar()
    {
        if (speedBar is null)
        {
            return;
        }

        speedBar.FillTo(1f, World.Random.Range(3f, 6f)).OnComplete(_barFilled);
    }

    private void OnRivalBarFilled()
    {
        speed = World.Random.Range(40, 60);
        SparkOn();
    }

    private void SparkOn()
    {
        spark?.SetActive(true);
        if (!_nitroTraced)
        {
            _nitroTraced = true;
            TraceRace("nitro");

            // The player's own nitro roars; the rival's is heard further off.
            var sound = TrackLinks.Sound(World);
            sound?.PlayOneShot(sound.nitroClip, isPlayer ? 1f : 0.5f);
        }
    }
}
