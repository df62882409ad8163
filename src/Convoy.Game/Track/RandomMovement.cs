using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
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
/// Given the zone's other cars too, it neither drives nor turns into one of them: on the road a car
/// waits in file behind the one ahead and drives in at an even speed once there is room; on the
/// plaza it turns, as it drives, to a heading of its own (the file fans out), and turns only where
/// it has room to. A car inching up in file pops one label for the car ahead, not one a frame; a
/// label earned out of the camera's view shows where the player sees it (RandomMovement.Labels.cs).
/// </summary>
public sealed partial class RandomMovement : Component
{
    public const string MultiplierSuffix = "x";

    // How far ahead the car looks, from half a metre above its origin.
    public const float LookAhead = 3f;
    private const float EyeHeight = 0.5f;

    // On the road into the plaza the file drives in at one speed, so it keeps its spacing.
    public const float EntrySpeed = 8f;

    // Through the entrance each car turns, as it drives, to a heading of its own up to this far
    // either side of the road's, at this rate: the file fans out over the plaza.
    public const float FanDegrees = 50f;
    private const float FanDegreesPerSecond = 90f;

    // Cars keep this far apart on every side.
    public const float Clearance = 0.15f;

    // Labels pop only in the first seconds of roaming.
    public const float LabelWindow = 4f;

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
    private List<AddRemoveCar>? _others;
    private float _fanYaw = float.NaN;

    // The label window's end, made with the car: the timer started in play makes nothing.
    private readonly Action _closeLabelWindow;

    public RandomMovement() => _closeLabelWindow = CloseLabelWindow;

    /// <summary>Keeps the car within these corners, across (x) and along (z) the world, and clear of <paramref name="others"/> (the zone's list, read as it changes).</summary>
    public void KeepIn(Vector2 min, Vector2 max, float laneX, List<AddRemoveCar>? others = null)
    {
        _kept = true;
        _keepMin = min;
        _keepMax = max;
        _laneX = laneX;
        _others = others;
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
        ShowOwedLabel(t.Position);
        var origin = t.Position + new Vector3(0f, EyeHeight, 0f);
        var onRoad = _kept && OutsideBy(new Vector2(t.Position.X, t.Position.Z)) > 0f;
        // Triggers count: a parked link keeps the trigger it rode the train with, and is still a car in the way.
        if (PhysicsWorld.Of(World).Raycast(origin, t.Forward, out hit, LookAhead, includeTriggers: true))
        {
            if (hit.Collider is { } other && other.SceneObject.CompareTag(AddRemoveCar.CarTag) && !yipi && !stop)
            {
                yipi = true;
                PopLabel(t.Position);
            }

            // Blocked: in the file on the road it waits for the car ahead; elsewhere it turns where it stands. It does not move on this frame.
            if (!onRoad || hit.Collider?.SceneObject.CompareTag(AddRemoveCar.CarTag) != true)
            {
                TurnClear();
            }

            return;
        }

        if (_kept && LeavesPlaza(t.Position, t.Forward))
        {
            TurnClear();
            return;
        }

        if (_kept && !onRoad)
        {
            FanOut();
        }

        speed = onRoad ? EntrySpeed : World.Random.Range(minSpeed, maxSpeed);
        var step = speed * Time.DeltaTime;

        // Something the look-ahead's line passes by: a car beside it, or one its corner would catch.
        if (Blocked(t.Position + t.Forward * step, t.Rotation))
        {
            if (!onRoad)
            {
                TurnClear();
            }

            return;
        }

        // Inching up in file behind the same car is one approach to it, not one a frame.
        if (!onRoad)
        {
            yipi = false;
        }

        t.Translate(new Vector3(0f, 0f, step));
    }

    // Whether the car standing at this pose would come nearer than the clearance to another of the
    // zone's cars it is not already clear of moving away from.
    private bool Blocked(Vector3 at, Quaternion turn)
    {
        if (_others is null)
        {
            return false;
        }

        var self = Transform;
        var here = self.Position;
        for (var i = 0; i < _others.Count; i++)
        {
            var other = _others[i];
            if (other is null || other.IsDestroyed || other.Transform == self)
            {
                continue;
            }

            var there = other.Transform.Position;
            if (CarFootprint.Overlap(at, turn, there, other.Transform.Rotation, Clearance * 0.5f)
                && Vector2.DistanceSquared(new Vector2(at.X, at.Z), new Vector2(there.X, there.Z)) <= Vector2.DistanceSquared(new Vector2(here.X, here.Z), new Vector2(there.X, there.Z)))
            {
                return true;
            }
        }

        return false;
    }

    // On its first frames on the plaza the car picks its heading, then turns toward it as it drives, where it has room.
    private void FanOut()
    {
        if (float.IsNaN(_fanYaw))
        {
            _fanYaw = World.Random.Range(-FanDegrees, FanDegrees);
        }

        if (_fanYaw == FanDone)
        {
            return;
        }

        var t = Transform;
        var yaw = t.EulerAngles.Y;
        var off = (_fanYaw - yaw + 540f) % 360f - 180f;
        var turn = Math.Clamp(off, -FanDegreesPerSecond * Time.DeltaTime, FanDegreesPerSecond * Time.DeltaTime);
        var before = t.Rotation;
        t.Rotate(new Vector3(0f, turn, 0f));
        if (Blocked(t.Position, t.Rotation) && !Blocked(t.Position, before))
        {
            t.Rotation = before;
        }
        else if (MathF.Abs(off) <= MathF.Abs(turn))
        {
            _fanYaw = FanDone;
        }
    }

    // Marks the fan-out as done: no heading is this far round.
    private const float FanDone = 1000f;

    // Turns on the spot, unless turning would swing the car into another.
    private void TurnClear()
    {
        var t = Transform;
        var before = t.Rotation;
        Turn();
        if (_others is not null && Blocked(t.Position, t.Rotation) && !Blocked(t.Position, before))
        {
            t.Rotation = before;
        }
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

    private void CloseLabelWindow() => stop = true;
}
