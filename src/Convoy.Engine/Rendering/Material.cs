using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// How a surface looks: a flat colour (RGBA, 0..1) and an optional emission that glows without light.
/// A colour whose alpha is under 1 is see-through: it is blended over the solid scene (a blob shadow).
/// A material is a shared asset: cloning an object shares it, and changing its colour repaints every
/// renderer that uses it. To repaint one car only, give its renderer another material
/// (<see cref="Renderer.SharedMaterial"/>) or change the renderer's own copy (<see cref="Renderer.OwnMaterial"/>).
/// </summary>
public sealed class Material
{
    public Material(string name, Vector4 color)
        : this(name, color, Vector4.Zero)
    {
    }

    public Material(string name, Vector4 color, Vector4 emission)
    {
        Name = name;
        Color = color;
        Emission = emission;
    }

    /// <summary>The colour renderers fall back on for an empty material slot.</summary>
    public static Vector4 FallbackColor { get; } = new(0.8f, 0.8f, 0.8f, 1f);

    public string Name { get; set; }

    public Vector4 Color { get; set; }

    /// <summary>Light the surface gives off by itself (RGB; alpha unused); zero for none.</summary>
    public Vector4 Emission { get; set; }

    public bool HasEmission => Emission.X > 0f || Emission.Y > 0f || Emission.Z > 0f;

    /// <summary>A separate material that starts out looking the same.</summary>
    public Material Copy(string? name = null) => new(name ?? Name, Color, Emission);

    public override string ToString() => $"{Name} {Color}";
}
