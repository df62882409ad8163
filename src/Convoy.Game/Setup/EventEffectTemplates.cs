using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Effects;

namespace Convoy.Game.Setup;

/// <summary>
/// The templates of the events' effects (see <see cref="EventEffects"/>), each with its particle
/// effect at the root for the pool to play:
/// <list type="bullet">
/// <item>a join puff: a quick ring of soft white puffs round the car that snapped on;</item>
/// <item>cut sparks: a hot shower thrown up and out from the cut, falling fast;</item>
/// <item>a coin burst: gold chips tossed up from a paying link;</item>
/// <item>confetti: five colours of flakes that burst up and drift down slowly;</item>
/// <item>the payout label: "+20" in gold on a world-space canvas, no particles.</item>
/// </list>
/// </summary>
public static class EventEffectTemplates
{
    public static readonly Vector2 LabelSize = new(260f, 120f);

    private static readonly Vector4[] ConfettiColours =
    [
        RenderColor.FromHex(0xFF4F8B), RenderColor.FromHex(0xFFD23D), RenderColor.FromHex(0x2EC4B6),
        RenderColor.FromHex(0x3A86FF), RenderColor.FromHex(0xFF8A1F),
    ];

    public static SceneObject JoinPuff(World world)
    {
        var root = world.CreateTemplate(EventEffects.JoinPuff);
        var puff = Effect(root, duration: 0.5f);
        puff.Shape = ParticleShape.Sphere;
        puff.Radius = 1.1f;
        puff.Bursts = [new ParticleBurst(0f, 16)];
        puff.Speed = new FloatRange(1.5f, 3f);
        puff.Lifetime = new FloatRange(0.25f, 0.45f);
        puff.StartSize = new FloatRange(0.35f, 0.6f);
        puff.EndSizeScale = 0.2f;
        puff.StartColor = new Vector4(1f, 1f, 1f, 0.95f);
        puff.EndColor = new Vector4(0.85f, 0.95f, 1f, 0f);
        return root;
    }

    public static SceneObject CutSparks(World world)
    {
        var root = world.CreateTemplate(EventEffects.CutSparks);
        var sparks = Effect(root, duration: 0.6f);
        sparks.Shape = ParticleShape.Sphere;
        sparks.Radius = 0.3f;
        sparks.Bursts = [new ParticleBurst(0f, 48), new ParticleBurst(0.08f, 20)];
        sparks.Speed = new FloatRange(4f, 8f);
        sparks.Lifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSize = new FloatRange(0.16f, 0.3f);
        sparks.EndSizeScale = 0.25f;
        sparks.Gravity = 16f;
        sparks.StartColor = RenderColor.FromHex(0xFFC93C);
        sparks.EndColor = RenderColor.FromHex(0xFF4A1A);
        return root;
    }

    public static SceneObject CoinBurst(World world)
    {
        var root = world.CreateTemplate(EventEffects.CoinBurst);
        var coins = Effect(root, duration: 0.9f);
        coins.Shape = ParticleShape.Cone;
        coins.ConeAngle = 35f;
        coins.Radius = 0.4f;
        coins.Bursts = [new ParticleBurst(0f, 18)];
        coins.Speed = new FloatRange(5f, 9f);
        coins.Lifetime = new FloatRange(0.5f, 0.85f);
        coins.StartSize = new FloatRange(0.28f, 0.42f);
        coins.EndSizeScale = 0.6f;
        coins.Gravity = 14f;
        coins.StartColor = RenderColor.FromHex(0xFFD23D);
        coins.EndColor = RenderColor.FromHex(0xF2A900);

        // The cone points up: the shape shoots along the effect's forward.
        root.Transform.LocalRotation = Engine.Mathematics.Rotations.FromEuler(-90f, 0f, 0f);
        return root;
    }

    public static SceneObject Confetti(World world)
    {
        var root = world.CreateTemplate(EventEffects.Confetti);
        var first = Effect(root, duration: 3f);
        Flakes(first, ConfettiColours[0]);

        // Every cone shoots up, along the root's forward: the flakes rise and rain down, away from the lens.
        root.Transform.LocalRotation = Engine.Mathematics.Rotations.FromEuler(-90f, 0f, 0f);
        for (var i = 1; i < ConfettiColours.Length; i++)
        {
            // The other colours play with the root: switched on with it, each from its own emitter.
            var flakes = world.CreateObject($"Flakes {i}", root.Transform).AddComponent<ParticleEffect>();
            flakes.Duration = 3f;
            flakes.RateOverTime = 0f;
            flakes.Space = ParticleSpace.World;
            Flakes(flakes, ConfettiColours[i]);
        }

        return root;
    }

    public static SceneObject PayoutLabel(World world)
    {
        var root = world.CreateTemplate(EventEffects.Payout);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldSize = LabelSize;
        canvas.UnitsPerMetre = 100f;

        var shade = UIObjects.CreateElement("Shade", canvas.RectTransform);
        shade.FillParent();
        shade.AnchoredPosition = new Vector2(5f, -6f);
        var under = shade.SceneObject.AddComponent<Text>();
        under.FontSize = 110f;
        under.Color = new Vector4(0.17f, 0.18f, 0.26f, 0.6f);

        var face = UIObjects.CreateElement("Label", canvas.RectTransform);
        face.FillParent();
        var text = face.SceneObject.AddComponent<Text>();
        text.FontSize = 110f;
        text.Color = RenderColor.FromHex(0xFFD23D);

        var label = root.AddComponent<PayoutLabel>();
        root.AddComponent<HiddenUnderScreens>();
        label.Label = text;
        label.Shade = under;
        return root;
    }

    private static void Flakes(ParticleEffect flakes, Vector4 colour)
    {
        flakes.Shape = ParticleShape.Cone;
        flakes.ConeAngle = 55f;
        flakes.Radius = 1.5f;
        flakes.Bursts = [new ParticleBurst(0f, 22), new ParticleBurst(0.15f, 10)];
        flakes.Speed = new FloatRange(5f, 10f);
        flakes.Lifetime = new FloatRange(1.6f, 2.8f);
        flakes.StartSize = new FloatRange(0.14f, 0.26f);
        flakes.EndSizeScale = 0.7f;
        flakes.Gravity = 3.5f;
        flakes.StartColor = colour;
        flakes.EndColor = RenderColor.WithAlpha(colour, 0.6f);
    }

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
