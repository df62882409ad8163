using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Effects;

namespace Convoy.Game.Setup;

/// <summary>
/// The effects the pools hand out, each a template with its particle effect at the root:
/// <list type="bullet">
/// <item>a slash: a white blade that swings through a short arc over a puff of white chips;</item>
/// <item>hit bursts in the colour of a car's level (blue, pink, orange): a ball of chunky bits that
/// fall away, with a quick white flash at the heart;</item>
/// <item>sparks: yellow-to-orange specks thrown from a rod, riding along with it and falling off.</item>
/// </list>
/// </summary>
public static class EffectTemplates
{
    public static readonly Vector4 Blue = RenderColor.FromHex(0x3FA9FF);
    public static readonly Vector4 Pink = RenderColor.FromHex(0xFF4FB8);
    public static readonly Vector4 Orange = RenderColor.FromHex(0xFF8A1F);

    private static readonly Material BladeMaterial = new("slash blade", RenderColor.White, new Vector4(0.9f, 0.9f, 0.95f, 1f));

    public static SceneObject Slash(World world)
    {
        var root = world.CreateTemplate("slash");
        var chips = Effect(root, duration: 0.45f);
        chips.Shape = ParticleShape.Sphere;
        chips.Radius = 0.4f;
        chips.Bursts = [new ParticleBurst(0f, 18), new ParticleBurst(0.08f, 10)];
        chips.Speed = new FloatRange(2.5f, 5f);
        chips.Lifetime = new FloatRange(0.2f, 0.4f);
        chips.StartSize = new FloatRange(0.08f, 0.18f);
        chips.EndSizeScale = 0.1f;
        chips.StartColor = RenderColor.White;
        chips.EndColor = RenderColor.FromHex(0xDDE8FF);

        var blade = world.CreateObject("Blade", root.Transform);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        var renderer = blade.AddComponent<MeshRenderer>();
        renderer.Mesh = TrackMeshes.Crescent;
        renderer.SharedMaterial = BladeMaterial;
        var sweep = blade.AddComponent<SlashSweep>();
        sweep.Size = new Vector3(3.2f, 3.2f, 1f);
        return root;
    }

    public static SceneObject Hit(World world, string name, Vector4 color)
    {
        var root = world.CreateTemplate(name);
        var bits = Effect(root, duration: 0.7f);
        bits.Shape = ParticleShape.Sphere;
        bits.Radius = 0.5f;
        bits.Bursts = [new ParticleBurst(0f, 36)];
        bits.Speed = new FloatRange(3.5f, 8f);
        bits.Lifetime = new FloatRange(0.35f, 0.65f);
        bits.StartSize = new FloatRange(0.22f, 0.4f);
        bits.EndSizeScale = 0.15f;
        bits.Gravity = 9f;
        bits.StartColor = color;
        bits.EndColor = RenderColor.Lerp(color, RenderColor.White, 0.5f);

        var flash = world.CreateObject("Flash", root.Transform);
        var core = flash.AddComponent<ParticleEffect>();
        core.Duration = 0.2f;
        core.RateOverTime = 0f;
        core.Shape = ParticleShape.Point;
        core.Bursts = [new ParticleBurst(0f, 6)];
        core.Speed = new FloatRange(0.2f, 0.8f);
        core.Lifetime = new FloatRange(0.12f, 0.2f);
        core.StartSize = new FloatRange(0.9f, 1.3f);
        core.EndSizeScale = 0.2f;
        core.StartColor = RenderColor.White;
        core.EndColor = RenderColor.Lerp(color, RenderColor.White, 0.3f);
        return root;
    }

    public static SceneObject Spark(World world)
    {
        var root = world.CreateTemplate("spark");
        var sparks = Effect(root, duration: 0.6f);

        // In the rod's own space, so the shower stays with the car while it drives on.
        sparks.Space = ParticleSpace.Local;
        sparks.Shape = ParticleShape.Point;
        sparks.RateOverTime = 90f;
        sparks.Bursts = [new ParticleBurst(0f, 14)];
        sparks.Speed = new FloatRange(2f, 5f);
        sparks.Lifetime = new FloatRange(0.2f, 0.45f);
        sparks.StartSize = new FloatRange(0.07f, 0.14f);
        sparks.EndSizeScale = 0.3f;
        sparks.Gravity = 12f;
        sparks.StartColor = RenderColor.FromHex(0xFFF27A);
        sparks.EndColor = RenderColor.FromHex(0xFF9A1F);
        sparks.MaxParticles = 120;
        return root;
    }

    // The pool plays its copies itself; they must not start on their own when switched on.
    private static ParticleEffect Effect(SceneObject root, float duration)
    {
        var effect = root.AddComponent<ParticleEffect>();
        effect.Duration = duration;
        effect.PlayOnEnable = false;
        effect.RateOverTime = 0f;
        effect.Space = ParticleSpace.World;
        return effect;
    }
}
