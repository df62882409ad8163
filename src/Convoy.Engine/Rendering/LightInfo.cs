using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>The scene's sunlight this frame: the direction light travels (unit), its colour and strength, and the ambient light.</summary>
public readonly record struct LightInfo(Vector3 Direction, Vector4 Color, float Intensity, Vector4 Ambient)
{
    /// <summary>Used when no light is enabled: soft light from above and slightly in front.</summary>
    public static LightInfo Default { get; } = new(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), Vector4.One, 1f, new Vector4(0.5f, 0.5f, 0.5f, 1f));
}
