using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Toppling over: a turn of <see cref="Degrees"/> about the object's own x axis (positive falls
/// forward, face down) that speeds up like a real fall, pivoting on the object's origin (its feet).
/// The object stays lying where the clip leaves it.
/// </summary>
public sealed class FallClip : ProceduralClip
{
    public FallClip(float duration = 0.5f, float degrees = 90f)
        : base(duration)
    {
        Degrees = degrees;
    }

    public float Degrees { get; }

    public override bool EndsAwayFromStart => true;

    public override ClipOffset Sample(float time)
    {
        var u = Math.Clamp(time / Duration, 0f, 1f);
        var angle = Degrees * u * u * (MathF.PI / 180f);
        return new ClipOffset(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle), Vector3.One);
    }
}
