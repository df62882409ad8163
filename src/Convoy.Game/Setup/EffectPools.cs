using Convoy.Engine;
using Convoy.Game.Effects;

namespace Convoy.Game.Setup;

/// <summary>The scene's pooling manager with the pools the track's elements and the game's events play.</summary>
public static class EffectPools
{
    public const string Slash = "slash";
    public const string HitBlue = "hitBlue";
    public const string HitPink = "hitPink";
    public const string HitOrange = "hitOrange";
    public const string Spark = "spark";

    // Enough copies for a whole train cut at once, and for sparks on every link at a long grill.
    private const int HitSize = 10;
    private const int SparkSize = 20;

    // Cars join a few a second at most; a whole train of links may pay within a second or two.
    private const int JoinSize = 6;
    private const int PayoutSize = 16;
    private const int ConfettiSize = 2;

    /// <summary>
    /// Builds the manager switched off, gives it its pools and switches it on, so that it makes its
    /// copies (or, with a manager already live, leaves at once).
    /// </summary>
    public static PoolingManager Build(World world)
    {
        var obj = world.CreateObject("PoolingManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<PoolingManager>();
        manager.Pools =
        [
            Pool(Slash, HitSize, EffectTemplates.Slash(world)),
            Pool(HitBlue, HitSize, EffectTemplates.Hit(world, HitBlue, EffectTemplates.Blue)),
            Pool(HitPink, HitSize, EffectTemplates.Hit(world, HitPink, EffectTemplates.Pink)),
            Pool(HitOrange, HitSize, EffectTemplates.Hit(world, HitOrange, EffectTemplates.Orange)),
            Pool(Spark, SparkSize, EffectTemplates.Spark(world)),
            Pool(EventEffects.JoinPuff, JoinSize, EventEffectTemplates.JoinPuff(world)),
            Pool(EventEffects.CutSparks, HitSize, EventEffectTemplates.CutSparks(world)),
            Pool(EventEffects.CoinBurst, PayoutSize, EventEffectTemplates.CoinBurst(world)),
            Pool(EventEffects.Payout, PayoutSize, EventEffectTemplates.PayoutLabel(world)),
            Pool(EventEffects.Confetti, ConfettiSize, EventEffectTemplates.Confetti(world)),
        ];
        obj.SetActive(true);
        return manager;
    }

    private static ParticlePool Pool(string name, int size, Engine.Scenes.SceneObject template) =>
        new() { ParticleName = name, PoolSize = size, ParticlePrefab = template };
}
