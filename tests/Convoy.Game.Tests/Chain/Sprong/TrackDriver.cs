using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;

namespace Convoy.Game.Tests.Chain.Sprong;

/// <summary>
/// Drives a vehicle the way the runner does, every physics step: the speed eases toward the
/// cruise speed, corners turn the heading by 90 degrees in 0.3 s, and the body swings from side
/// to side within 2.5 units of the centre line. At <see cref="StopTime"/> it stops dead.
/// </summary>
internal sealed class TrackDriver : Component
{
    public float CruiseSpeed = 12f;

    public float StopTime = 60f;

    /// <summary>Game times at which a corner starts, with the absolute yaw it turns to.</summary>
    public (float Time, float Yaw)[] Corners = Array.Empty<(float, float)>();

    public float SteerFrom = 2f;

    public float SteerUntil = 50f;

    public float SteerPeriod = 3f;

    public Transform? Body;

    public float Clock { get; private set; }

    public float Speed { get; private set; }

    public bool Stopped => Clock >= StopTime;

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        Clock += dt;
        if (Stopped)
        {
            Speed = 0f;
            return;
        }

        Speed += (CruiseSpeed - Speed) * Math.Clamp(dt * 5f, 0f, 1f);
        Transform.Rotation = Rotations.FromEuler(0f, HeadingAt(Clock), 0f);
        Transform.Position += Transform.Forward * (Speed * dt);
        if (Body is not null)
        {
            var steering = Clock >= SteerFrom && Clock < SteerUntil ? 2.5f * MathF.Sin(MathF.Tau * (Clock - SteerFrom) / SteerPeriod) : 0f;
            Body.LocalPosition = new Vector3(steering, 0f, 0f);
        }
    }

    private float HeadingAt(float time)
    {
        var yaw = 0f;
        foreach (var (start, target) in Corners)
        {
            if (time < start)
            {
                break;
            }

            var done = Math.Clamp((time - start) / 0.3f, 0f, 1f);
            yaw += (target - yaw) * done * done * (3f - 2f * done);
        }

        return yaw;
    }
}
