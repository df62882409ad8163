using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;

namespace Convoy.Game.Player;

public sealed partial class PlayerController
{
    // How far below its origin the slope ray looks for the road.
    private const float SlopeRayLength = 0.75f;

    // Frame of the last jump: a frame with several physics steps still jumps once per key press.
    [NonSerialized]
    private long _jumpFrame = -1;

    // A shove of the controller's own, in metres per second along the ground: the knock-back of a
    // bounce and the forward part of a jump. The physics may not move the vehicle sideways or
    // along the road, so these are carried here, fading out at PushFade per second.
    [NonSerialized]
    private Vector3 _push;

    private const float PushFade = 10f;

    /// <summary>The shove under way, in metres per second along the ground.</summary>
    internal Vector3 Push => _push;

    private void ApproachSpeed(float dt)
    {
        // The vehicle pulls away from rest and eases into its cruising speed.
        if (CanMove)
        {
            Vertical += (ForwardSpeed - Vertical) * MathUtil.Clamp01(dt * 5f);
        }
    }

    private void JumpKey()
    {
        var frame = Time.FrameCount;
        if (CanJump && frame != _jumpFrame && World.Input.GetKeyDown(Key.Space))
        {
            _jumpFrame = frame;
            Jump();
        }
    }

    private void HandleMovement(float dt)
    {
        if (Self is null || Mesh is null)
        {
            return;
        }

        // In the end zone the vehicle's own link leaves the train like every other one: its body
        // parks or drives off by itself. The runner then neither drives nor steers it, and the root,
        // left without the wheel that kept it on the road, is held where it is instead of falling.
        if (Mesh.Parent != Self)
        {
            if (RB is { IsKinematic: false })
            {
                RB.Velocity = Vector3.Zero;
                RB.IsKinematic = true;
            }

            return;
        }

        // A bounce-back stops the drive; the steering still works meanwhile.
        if (!bounceBack)
        {
            MovePos = Self.Forward * Vertical * dt;
            Self.Position += MovePos;
        }

        ApplyPush(dt);

        horizontalInput = World.Axes.GetAxis(InputController.HorizontalAxis) * senstivity * dt;

        // The stored offset, not the body's, is clamped: new bounds put the body inside them at once.
        var local = Mesh.LocalPosition;
        movement = new Vector3(MathUtil.Clamp(movement.X + horizontalInput, -ClampXLeft, ClampXRight), local.Y, local.Z);
        Mesh.LocalPosition = movement;
    }

    private void HandleSlopeRotation(float dt)
    {
        if (Self is null || RayOrigin is null)
        {
            return;
        }

        var origin = RayOrigin.Position;
        var direction = RayOrigin.Forward;
        if (debug)
        {
            // No debug drawing in the game's window: the ray goes to the trace instead.
            var end = origin + direction * SlopeRayLength;
            World.Trace.Emit("slope-ray",
                TraceField.Of("x", origin.X), TraceField.Of("y", origin.Y), TraceField.Of("z", origin.Z),
                TraceField.Of("toX", end.X), TraceField.Of("toY", end.Y), TraceField.Of("toZ", end.Z));
        }

        SlopeRot = Self.EulerAngles;
        if (PhysicsWorld.Of(World).Raycast(origin, direction, out hit, SlopeRayLength, Layer))
        {
            // Level road gives 0 in every heading; a rise ahead gives a negative pitch, nose up.
            var n = hit.Normal;
            SlopeRot.X = Movement switch
            {
                Movements.Right => -(Vectors.Angle(n, Vectors.Right) - 90f),
                Movements.Left => Vectors.Angle(n, Vectors.Right) - 90f,
                _ => -(Vectors.Angle(n, Vectors.Forward) - 90f),
            };
        }
        else
        {
            SlopeRot.X = 0f;
        }

        var x = MathUtil.LerpAngle(Self.EulerAngles.X, SlopeRot.X, dt * 30f);
        Self.EulerAngles = new Vector3(x, SlopeRot.Y, SlopeRot.Z);
    }

    private void Jump()
    {
        if (RB is null)
        {
            return;
        }

        // The upward part is the speed that lifts the vehicle JumpForce.y units against gravity;
        // the rest is a shove along the vehicle's own heading and across it.
        var gravity = PhysicsWorld.Of(World).Gravity.Y;
        var up = MathF.Sqrt(MathF.Max(0f, JumpForce.Y * -2f * gravity));
        RB.AddForce(new Vector3(0f, up, 0f), ForceMode.VelocityChange);
        TryRoadFrame(out _, out var forward, out var right);
        _push += forward * JumpForce.Z + right * JumpForce.X;
    }

    /// <summary>Starts a shove along the ground; it fades out by itself.</summary>
    internal void Shove(Vector3 velocity) => _push = new Vector3(velocity.X, 0f, velocity.Z);

    private void ApplyPush(float dt)
    {
        var speed = _push.Length();
        if (speed <= 0f || Self is null)
        {
            return;
        }

        // Half the step at the old speed and half at the new one: the distance of an even fade.
        var faded = MathF.Max(0f, speed - PushFade * dt);
        Self.Position += _push * ((speed + faded) * 0.5f / speed * dt);
        _push *= faded / speed;
    }
}
