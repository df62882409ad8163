using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// A soft dark patch on the road under the object it hangs from (a car, the vehicle, a passenger).
/// After everything has moved each frame it lies flat on the ground straight below its object,
/// turned only with the object's heading, so a car's wobble and bounce never tip it off the road.
/// It is placed again only when its object has moved, turned or been scaled; the ground is the
/// level's road (<see cref="BlobShadowGround"/>), and where there is none below (the plaza, a car
/// flying over the grass) the shadow keeps to the last ground it found.
/// </summary>
public sealed class BlobShadow : Component
{
    // Just above the road, so it never flickers into it.
    public const float Lift = 0.03f;

    // The look down starts this far above the object, so a ramp it is climbing is found under it.
    private const float LookUp = 1.5f;
    private const float LookDepth = 12f;

    [NonSerialized]
    private Matrix4x4 _lastPose;

    [NonSerialized]
    private bool _placed;

    [NonSerialized]
    private float _ground;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not { } target)
        {
            return;
        }

        var pose = target.WorldMatrix;
        if (_placed && pose == _lastPose)
        {
            return;
        }

        if (!_placed)
        {
            _ground = 0f;
        }

        _placed = true;
        _lastPose = pose;
        var at = pose.Translation;
        if (BlobShadowGround.Below(World, at + Vector3.UnitY * LookUp, LookDepth, out var ground))
        {
            _ground = ground;
        }

        // Written as the shadow's own pose under its object: the object's turn and scale taken back
        // off a flat, heading-only turn and the spot on the ground.
        var turn = target.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var heading = forward.X * forward.X + forward.Z * forward.Z > 1e-6f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        var (sine, cosine) = MathF.SinCos(heading * 0.5f);
        var untilt = Quaternion.Conjugate(turn);
        var offset = Vector3.Transform(new Vector3(at.X, _ground + Lift, at.Z) - at, untilt);
        Transform.LocalRotation = untilt * new Quaternion(0f, sine, 0f, cosine);
        Transform.LocalPosition = offset / target.LossyScale;
    }
}
