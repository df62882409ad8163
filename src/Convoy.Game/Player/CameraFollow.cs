using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Player;

/// <summary>
/// The camera rig. During play it trails the vehicle from behind and above, along the vehicle's
/// heading, and swings round with it at the corners; as the train grows it eases further back and
/// up while its lens narrows, so the links behind stay on screen without shrinking to specks, and
/// through a corner turns part of the way toward the train (<see cref="TrainFraming"/>); a bus is
/// framed along its own length (<see cref="BusFraming"/>). Through a teleport it rises
/// over the tube on the left of the road and looks down into it from behind, keeping up with the
/// vehicle's progress only; in the final-momentum zone it glides once to the authored closing shot
/// and stays there.
/// </summary>
public sealed class CameraFollow : Component
{
    // Each step the rig closes this share per second of its way to where it belongs, turning too.
    private const float Closing = 10f;

    // Where the rig holds while the train is carried through a teleport, in the road's frame from
    // the vehicle's root: over the middle of the tube (3.5 m left of the centre line), high above
    // it and far enough back that the teleport camera, tilted down from the rig, sees through the
    // tube's hoops onto the guideway with the vehicle near the top of the picture and the train
    // behind it below. Lower, the camera sat inside the tube at the guideway's height and saw only
    // the deck's chevrons.
    internal const float TeleportAcross = -3.5f;
    internal const float TeleportAbove = 12f;
    internal const float TeleportBehind = 18f;
    private const float TeleportSmoothTime = 0.08f;

    private const float GlideDuration = 2f;

    // The pull towards the train's length closes this share per second: a join eases the view out
    // and a cut eases it in over a second or two, rather than at the rig's own quick pace. It never
    // changes faster than PullRate a second, nor moves the rig faster than PullSlide metres a
    // second (far out, where the narrow lens has the rig back a long way, a share of pull is many
    // metres), so a long cut does not throw the view in at once.
    private const float PullClosing = 1.6f;
    private const float PullRate = 0.6f;
    private const float PullSlide = 45f;

    public Transform? player;
    public float offset;
    private Vector3 m_refPos;
    private bool once;
    public Transform? finalCamera;

    [NonSerialized]
    private PlayerController? _vehicle;

    // The rig's main camera, whose lens narrows as the pull grows.
    [NonSerialized]
    private Camera? _lens;

    // Below zero until play starts: the first frame of play takes the pull the train (or the bus,
    // whose run starts the rig already pulled back) calls for, rather than easing out from nothing.
    [NonSerialized]
    private float _pull = -1f;

    internal bool GlideStarted => once;

    /// <summary>The share of the widest pull the rig stands at now, 0 for the close look.</summary>
    internal float Pull => Math.Max(_pull, 0f);

    protected override void FixedUpdate()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.IsDestroyed || manager.World != World)
        {
            return;
        }

        var state = manager.GameCurrentState;
        if (state == GameState.FinalMomentum && !once)
        {
            once = true;
            if (finalCamera is not null)
            {
                Transform.MoveTo(finalCamera.Position, GlideDuration);
                Transform.RotateTo(finalCamera.EulerAngles, GlideDuration);
            }

            return;
        }

        if (player is null)
        {
            return;
        }

        var p = player.Position;
        var dt = Time.DeltaTime;
        // Turned with the vehicle's heading (its yaw only, not a slope's tilt). Kept to the world's
        // axes, the rig looked at the road from its side once a corner had turned it to run along x,
        // with the road ahead off the edge of the screen and a drag to the right moving the body down.
        var heading = Rotations.FromEuler(0f, player.EulerAngles.Y, 0f);
        if (state == GameState.Gameplay)
        {
            var wanted = TrainFraming.PullFor(TrainLinks());
            var rate = Math.Min(PullRate, PullSlide / TrainFraming.Slide(Math.Max(_pull, 0f))) * dt;
            _pull = _pull < 0f ? wanted : _pull + Math.Clamp((wanted - _pull) * MathUtil.Clamp01(dt * PullClosing), -rate, rate);
            var above = offset + TrainFraming.Rise(_pull);
            var behind = TrainFraming.CloseBehind + TrainFraming.Back(_pull);
            if (!BusFraming.Frame(World, ref heading, out var shift))
            {
                heading = FrameCorner(heading, out shift);
            }

            var target = p + shift + Vector3.UnitY * above - Vector3.Transform(Vectors.Forward, heading) * behind;
            var c = Transform.Position;
            var k = MathUtil.Clamp01(dt * Closing);
            Transform.Position = c + (target - c) * k;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, heading * Rotations.FromEuler(TrainFraming.Tilt(_pull), 0f, 0f), k);
            SetLens(_pull);
            PushFog(above, behind);
        }
        else if (state == GameState.Teleporting)
        {
            var target = TeleportTarget(p);
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref m_refPos, TeleportSmoothTime, dt);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, heading, MathUtil.Clamp01(dt * Closing));
        }
        else if (state == GameState.Fail && BusFraming.FailShot(World, out var shot, out var facing))
        {
            var k = MathUtil.Clamp01(dt * BusFraming.FailClosing);
            Transform.Position += (shot - Transform.Position) * k;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, k);
        }
        else
        {
            m_refPos = Vector3.Zero;
        }
    }

    // Waiting in the menu, from its first drawn frame on, a bus run's rig looks through the lens
    // and at the angle its play starts with: it already stands pulled back (BusLevel), and the
    // first frame of play does not zoom.
    protected override void LateUpdate()
    {
        var manager = GameManager.Instance;
        if (player is null || manager is null || manager.World != World || manager.GameCurrentState != GameState.MainMenu
            || BusFraming.Segments(World) is not { } segments)
        {
            return;
        }

        var pull = BusFraming.StartPull(segments);
        Transform.Rotation = Rotations.FromEuler(0f, player.EulerAngles.Y, 0f) * Rotations.FromEuler(TrainFraming.Tilt(pull), 0f, 0f);
        SetLens(pull);
    }

    private void SetLens(float pull)
    {
        if (_lens is null || _lens.IsDestroyed)
        {
            _lens = MainCamera();
        }

        if (_lens is not null)
        {
            _lens.FieldOfView = TrainFraming.FieldOfView(pull);
        }
    }

    private Camera? MainCamera()
    {
        foreach (var camera in SceneObject.GetComponentsInChildren<Camera>(includeInactive: true))
        {
            if (camera.CompareTag(GameManager.MainCameraTag))
            {
                return camera;
            }
        }

        return null;
    }

    // The vehicle and the links behind it (a bus as long a train); a followed object that is no
    // vehicle counts as one link.
    private int TrainLinks()
    {
        if (BusFraming.Segments(World) is { } segments)
        {
            return BusFraming.LinksFor(segments);
        }

        return Vehicle() is { } vehicle ? vehicle.cars.Count : 1;
    }

    private PlayerController? Vehicle()
    {
        if (_vehicle is null || _vehicle.IsDestroyed || _vehicle.Transform != player)
        {
            _vehicle = player?.SceneObject.GetComponent<PlayerController>();
        }

        return _vehicle;
    }

    // The heading turned toward the train through a corner, and the sideways move with it. Both
    // follow the train's links as they round the corner, so the rig's own easing smooths them.
    private Quaternion FrameCorner(Quaternion heading, out Vector3 shift)
    {
        shift = Vector3.Zero;
        var yaw = Vehicle() is { } vehicle
            ? TrainFraming.Corner(vehicle.cars, Vector3.Transform(Vectors.Forward, heading), Pull, out shift)
            : 0f;
        return Rotations.FromEuler(0f, yaw, 0f) * heading;
    }

    // The fog is measured from the camera: pulled back for a long train, the camera would see its
    // own train and the road ahead through it, so the fog moves back by as much as the rig has.
    private void PushFog(float above, float behind)
    {
        var reach = MathF.Sqrt(above * above + behind * behind) - MathF.Sqrt(offset * offset + TrainFraming.CloseBehind * TrainFraming.CloseBehind);
        var settings = RenderRegistry.Of(World).Settings;
        settings.FogStart = LevelLook.FogStart + reach;
        settings.FogEnd = LevelLook.FogEnd + reach;
    }

    // Over the tube wherever the road runs: measured from the vehicle's root, which stays on the
    // centre line, along and across the road it drives, not along the world's axes.
    private Vector3 TeleportTarget(Vector3 root)
    {
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX;
        if (player?.SceneObject.GetComponent<PlayerController>() is { } vehicle)
        {
            vehicle.TryRoadFrame(out _, out forward, out right);
        }

        return root + right * TeleportAcross + Vector3.UnitY * TeleportAbove - forward * TeleportBehind;
    }
}
