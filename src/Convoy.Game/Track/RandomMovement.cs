using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Chain;
using Convoy.Game.Effects;

namespace Convoy.Game.Track;

/// <summary>
/// A car with a passenger roaming the end zone: it drives straight on at a jittering speed while
/// its way is clear and turns on the spot, with a wobbling turn rate of its own, while anything is
/// less than 3 m ahead. In its first 4 seconds each car it drives up to pops a multiplier label
/// ("2x", "3x", ...) and raises the player's multiplier by one. Switched off until the car roams.
/// Given a plaza to keep in, it takes the plaza's edge as something ahead too; a car that starts
/// roaming outside it (taken off the train on the road before it) drives only ever closer to it,
/// and no farther from the road's centre line than the road's own half width, between the arch's pillars.
/// </summary>
public sealed class RandomMovement : Component
{
    public const string MultiplierSuffix = "x";

    // How far ahead the car looks, from half a metre above its origin.
    public const float LookAhead = 3f;
    private const float EyeHeight = 0.5f;

    // Labels pop only in the first seconds of roaming.
    public const float LabelWindow = 4f;

    // The labels' texts for the counts a level reaches, made with the type rather than at each pop.
    private static readonly string[] MultiplierTexts = Enumerable.Range(0, 100).Select(static n => n + MultiplierSuffix).ToArray();

    public float minSpeed;
    public float maxSpeed;
    private float speed;
    public SceneObject? multi;
    private float step = MathF.PI / 60f;
    private float timeVar;
    private float rotationRange = 120f;
    private float baseDirection;
    private bool yipi;
    private Vector3 randomDirection;
    private RaycastHit hit;
    private bool stop;
    private bool _kept;
    private Vector2 _keepMin;
    private Vector2 _keepMax;
    private float _laneX;

    // The label window's end, made with the car: the timer started in play makes nothing.
    private readonly Action _closeLabelWindow;

    public RandomMovement() => _closeLabelWindow = CloseLabelWindow;

    /// <summary>Keeps the car within these corners, across (x) and along (z) the world.</summary>
    public void KeepIn(Vector2 min, Vector2 max, float laneX)
    {
        _kept = true;
        _keepMin = min;
        _keepMax = max;
        _laneX = laneX;
    }

    /// <summary>The labels' window has closed.</summary>
    internal bool LabelsStopped => stop;

    protected override void Start()
    {
        baseDirection = World.Random.Range(-30, 30);
        Turn();
        After(LabelWindow, _closeLabelWindow);
    }

    protected override void Update()
    {
        var t = Transform;
        var origin = t.Position + new Vector3(0f, EyeHeight, 0f);
        // Triggers count: a parked link keeps the trigger it rode the train with, and is still a car in the way.
        if (PhysicsWorld.Of(World).Raycast(origin, t.Forward, out hit, LookAhead, includeTriggers: true))
        {
            // Blocked: it turns where it stands and does not move on this frame.
            Turn();
            if (hit.Collider is { } other && other.SceneObject.CompareTag(AddRemoveCar.CarTag) && !yipi && !stop)
            {
                yipi = true;
                PopLabel(t.Position);
            }

            return;
        }

        if (_kept && LeavesPlaza(t.Position, t.Forward))
        {
            Turn();
            return;
        }

        yipi = false;
        speed = World.Random.Range(minSpeed, maxSpeed);
        t.Translate(new Vector3(0f, 0f, speed * Time.DeltaTime));
    }

    // Looking ahead past the plaza's edge; from outside it, no closer to it or off the road into it.
    private bool LeavesPlaza(Vector3 at, Vector3 forward)
    {
        var here = new Vector2(at.X, at.Z);
        var ahead = here + new Vector2(forward.X, forward.Z) * LookAhead;
        var outside = OutsideBy(here);
        return outside <= 0f
            ? OutsideBy(ahead) > 0f
            : OutsideBy(ahead) >= outside || MathF.Abs(ahead.X - _laneX) > AddRemoveCar.RoadHalfWidth;
    }

    private float OutsideBy(Vector2 p) => Vector2.Distance(p, Vector2.Clamp(p, _keepMin, _keepMax));

    // The wobble uses the phase before it advances; the car turns about its own up axis only.
    private void Turn()
    {
        randomDirection = new Vector3(0f, baseDirection + MathF.Sin(timeVar) * rotationRange * 0.5f, 0f);
        timeVar += step;
        Transform.Rotate(randomDirection * Time.DeltaTime * 10f);
    }

    private void PopLabel(Vector3 at)
    {
        var player = AddRemoveCar.PlayerOf(World);
        if (multi is null || player is null)
        {
            return;
        }

        var label = LabelPool.Of(World).Take(multi, at);
        var fact = player.multiplierFact;
        player.multiplierFact = fact + 1;
        if (label.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Value = (uint)fact < (uint)MultiplierTexts.Length ? MultiplierTexts[fact] : fact + MultiplierSuffix;
        }

        label.SetActive(true);
    }

    private void CloseLabelWindow() => stop = true;
}
