using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>The world's sky and fog, which the platform draws behind and over the scene.</summary>
public sealed class RenderSettings
{
    private float _fogStart = 30f;
    private float _fogEnd = 120f;

    /// <summary>What the screen is cleared to behind everything.</summary>
    public Vector4 SkyColor { get; set; } = RenderColor.FromHex(0x9ED8F5);

    /// <summary>What the sky fades to at the bottom of the screen; without one, a pale tint of <see cref="SkyColor"/>.</summary>
    public Vector4? HorizonColor { get; set; }

    public bool FogEnabled { get; set; }

    public Vector4 FogColor { get; set; } = RenderColor.FromHex(0xCFEAF7);

    /// <summary>Distance from the camera where the fog begins (linear fog).</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = float.IsFinite(value) ? Math.Max(0f, value) : _fogStart;
    }

    /// <summary>Distance at which the fog hides everything; never nearer than the start.</summary>
    public float FogEnd
    {
        get => Math.Max(_fogEnd, _fogStart + 0.001f);
        set => _fogEnd = float.IsFinite(value) ? value : _fogEnd;
    }
}
