using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.Game.Effects;

/// <summary>
/// A soft dark patch on the road under the object it hangs from (a car, the vehicle, a passenger).
/// After everything has moved each frame it lies flat on the ground straight below its object,
/// turned only with the object's heading, so a car's wobble and bounce never tip it off the road.
/// The ground is looked for only when the object has moved; where there is none below (the plaza,
/// a car flying over the grass) the shadow keeps to the last ground it found.
/// </summary>
public sealed class BlobShadow : Component
{
    // Just above the road, so it never flickers into it.
    public const float Lift = 0.03f;

    // The ray starts this far above the object, so a ramp it is climbing is found under it.
    private const float RayUp = 1.5f;
    private const float RayLength = 12f;

    [NonSerialized]
    private Vector3 _lastAt = new(float.NaN);

    [NonSerialized]
    private float _ground;

    protected override void OnEnable() => _lastAt = new Vector3(float.NaN);

    protected override void LateUpdate()
    {
        if (Transform.Parent is not { } target)
        {
            return;
        }

        var at = target.Position;
        if (at != _lastAt)
        {
            if (_lastAt.X is float.NaN)
            {
                _ground = 0f;
            }

            _lastAt = at;
            if (PhysicsWorld.Of(World).Raycast(at + Vector3.UnitY * RayUp, -Vector3.UnitY, out var hit, RayLength, 1 << TrackLayers.Ground))
            {
                _ground = hit.Point.Y;
            }
        }

        var forward = target.Forward;
        var yaw = forward.X * forward.X + forward.Z * forward.Z > 1e-6f ? MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI) : 0f;
        Transform.SetPositionAndRotation(new Vector3(at.X, _ground + Lift, at.Z), Rotations.FromEuler(0f, yaw, 0f));
    }
}
