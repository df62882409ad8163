using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// A waiting passenger hails the train, waving one arm over the head. Once the train has touched
/// it (its trigger is off) the arm comes down and stays.
/// </summary>
public sealed class PassengerWave : Component
{
    // Raised overhead, swinging through 30 degrees about twice a second.
    private const float Raised = 150f;
    private const float Swing = 15f;
    private const float Rate = 12f;

    internal Transform? arm;
    internal Collider? trigger;

    private float _clock;

    protected override void Start()
    {
        // Not all in step: the phase comes from where the passenger stands.
        var p = Transform.Position;
        _clock = p.X * 1.7f + p.Z * 0.61f;
    }

    protected override void Update()
    {
        if (arm is null)
        {
            return;
        }

        if (trigger is null || !trigger.Enabled)
        {
            arm.LocalRotation = System.Numerics.Quaternion.Identity;
            Enabled = false;
            return;
        }

        _clock += Time.DeltaTime * Rate;
        arm.LocalRotation = Rotations.FromEuler(0f, 0f, Raised + Swing * MathF.Sin(_clock));
    }
}
