using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;

namespace Convoy.Game.Player;

/// <summary>
/// The camera rig. During play it trails the vehicle from behind and above along the world's
/// axes (it never turns with the vehicle); through a teleport it holds its side and height and
/// keeps up with the vehicle's progress only; in the final-momentum zone it glides once to the
/// authored closing shot and stays there.
/// </summary>
public sealed class CameraFollow : Component
{
    // The rig stays this far behind the vehicle along the world's forward axis.
    private const float Behind = 9f;

    // Where the rig holds while the train is carried through a teleport.
    private const float TeleportX = -3.5f;
    private const float TeleportY = 5f;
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
        if (state == GameState.Gameplay)
        {
            var target = new Vector3(p.X, p.Y + offset, p.Z - Behind);
            var c = Transform.Position;
            Transform.Position = c + (target - c) * MathUtil.Clamp01(dt * 10f);
        }
        else if (state == GameState.Teleporting)
        {
            // The damping's velocity is seeded afresh from the vehicle each step, not carried over.
            m_refPos = p * Time.SmoothDeltaTime;
            var target = new Vector3(TeleportX, TeleportY, p.Z - Behind);
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref m_refPos, TeleportSmoothTime, dt);
        }
    }
}
