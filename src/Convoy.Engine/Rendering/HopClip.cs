using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>A jump on the spot: up by <see cref="Height"/> and back down on a parabola, stretching a little at the top.</summary>
public sealed class HopClip : ProceduralClip
{
    public HopClip(float height = 0.6f, float duration = 0.45f, float stretch = 0.1f)
        : base(duration)
    {
        Height = height;
        Stretch = stretch;
    }

    public float Height { get; }

    /// <summary>How much taller the object grows at the top of the hop (0.1 = 10 %); it narrows to keep its volume.</summary>
    public float Stretch { get; }

    public override ClipOffset Sample(float time)
    {
        var u = Math.Clamp(time / Duration, 0f, 1f);
        var arc = 4f * u * (1f - u);
        var tall = 1f + Stretch * arc;
        var narrow = 1f / MathF.Sqrt(tall);
        return new ClipOffset(new Vector3(0f, Height * arc, 0f), Quaternion.Identity, new Vector3(narrow, tall, narrow));
    }
}
