using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Sunlight: parallel rays along the transform's forward, plus an ambient share that lights every
/// face. With several lights enabled, the one enabled last lights the scene.
/// </summary>
public sealed class DirectionalLight : Component
{
    private float _intensity = 1f;

    /// <summary>RGB of the light; alpha unused.</summary>
    public Vector4 Color { get; set; } = RenderColor.FromHex(0xFFF4E0);

    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Max(0f, value) : _intensity;
    }

    /// <summary>Light that reaches faces turned away from the sun, so shadows stay readable.</summary>
    public Vector4 Ambient { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);

    /// <summary>The way the light travels (unit length), from the transform's forward.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
