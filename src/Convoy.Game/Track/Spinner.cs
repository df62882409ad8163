using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Track;

/// <summary>
/// Turns its object steadily about the vertical axis, from a random angle, against the sense of a
/// positive yaw. Given arms (<see cref="armReach"/>), it is stopped by a car in their way: an arm
/// that would sweep into a car waits against it until the car has turned away, rather than pass
/// through it.
/// </summary>
public sealed class Spinner : Component
{
    /// <summary>Turns per second.</summary>
    public float Speed;

    /// <summary>From the axis to an arm's tip; none when 0.</summary>
    public float armReach;

    /// <summary>How many arms stand out from the axis, evenly round it, the first along the object's x.</summary>
    public int armCount;

    /// <summary>The arms' height above the object's origin.</summary>
    public float armHeight;

    // The arm's leading edge runs this far ahead of its middle line, in degrees at the tip.
    private const float LeadDegrees = 6f;

    private float m_angle;

    /// <summary>The angle reached, in degrees.</summary>
    internal float Angle => m_angle;

    protected override void OnEnable() => m_angle = World.Random.Range(0f, 360f);

    protected override void Update()
    {
        var step = Speed * 360f * Time.DeltaTime;
        if (armReach > 0f && ArmMeetsCar(m_angle + step + MathF.CopySign(LeadDegrees, step)))
        {
            return;
        }

        m_angle += step;
        Transform.Rotation = Rotations.FromEuler(0f, -m_angle, 0f);
    }

    // Whether a car stands on any arm's line at this angle. The rays start inside the arms' own
    // boxes, which they pass through.
    private bool ArmMeetsCar(float angle)
    {
        var physics = PhysicsWorld.Of(World);
        var origin = Transform.Position + new Vector3(0f, armHeight, 0f);
        for (var i = 0; i < armCount; i++)
        {
            var along = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0f, i * 360f / armCount - angle, 0f));
            if (physics.Raycast(origin, along, out var hit, armReach, includeTriggers: true)
                && hit.Collider is { } other && other.SceneObject.CompareTag(Chain.AddRemoveCar.CarTag))
            {
                return true;
            }
        }

        return false;
    }
}
