using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Track;

/// <summary>Turns its object steadily about the vertical axis, from a random angle, against the sense of a positive yaw.</summary>
public sealed class Spinner : Component
{
    /// <summary>Turns per second.</summary>
    public float Speed;

    private float m_angle;

    /// <summary>The angle reached, in degrees.</summary>
    internal float Angle => m_angle;

    protected override void OnEnable() => m_angle = World.Random.Range(0f, 360f);

    protected override void Update()
    {
        m_angle += Speed * 360f * Time.DeltaTime;
        Transform.Rotation = Rotations.FromEuler(0f, -m_angle, 0f);
    }
}
