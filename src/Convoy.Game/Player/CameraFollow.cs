using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;

namespace Convoy.Game.Player;

/// <summary>
/// The camera rig. During play it trails the vehicle from behind and above, along the vehicle's
/// heading, and swings round with it at the corners; through a teleport it rises over the tube on
/// the left of the road and looks down into it from behind, keeping up with the vehicle's progress
/// only; in the final-momentum zone it glides once to the authored closing shot and stays there.
/// </summary>
public sealed class CameraFollow : Component
{
    // The rig stays this far behind the vehicle along its heading.
    private const float Behind = 9f;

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

    public Transform? player;
    public float offset;
    private Vector3 m_refPos;
    private bool once;
    public Transform? finalCamera;

    internal bool GlideStarted => once;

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
            var target = p + Vector3.UnitY * offset - Vector3.Transform(Vectors.Forward, heading) * Behind;
            var c = Transform.Position;
            var k = MathUtil.Clamp01(dt * Closing);
            Transform.Position = c + (target - c) * k;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, heading, k);
        }
        else if (state == GameState.Teleporting)
        {
            var target = TeleportTarget(p);
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref m_refPos, TeleportSmoothTime, dt);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, heading, MathUtil.Clamp01(dt * Closing));
        }
        else
        {
            m_refPos = Vector3.Zero;
        }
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
