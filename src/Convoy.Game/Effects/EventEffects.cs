using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// The effects the game's events play, each from its pool of the pooling manager: a puff where a
/// car joins the train, sparks where a hurdle cuts a link, a burst of coins and the amount paid
/// over each link that pays in the end zone, and confetti in front of the camera on a win. Nothing
/// plays in a world without the pools.
/// </summary>
public static class EventEffects
{
    public const string JoinPuff = "joinPuff";
    public const string CutSparks = "cutSparks";
    public const string CoinBurst = "coinBurst";
    public const string Payout = "payout";
    public const string Confetti = "confetti";

    // Over a car's roof, where a puff or a label is seen past the car.
    private static readonly Vector3 OverCar = new(0f, 0.8f, 0f);
    private static readonly Vector3 LabelOver = new(0f, 2.2f, 0f);

    // The confetti bursts this far in front of the camera, a little under its eye, and rises into view.
    private const float ConfettiAhead = 12f;
    private const float ConfettiUp = -1f;

    public static void Joined(World world, Transform car) => TrackLinks.Pool(world)?.PlayParticle(JoinPuff, car.Position + OverCar);

    public static void Cut(World world, Vector3 at) => TrackLinks.Pool(world)?.PlayParticle(CutSparks, at);

    /// <summary>A link paid <paramref name="coins"/>: coins burst from it and the amount floats up over it as it drives on.</summary>
    public static PayoutLabel? Paid(World world, Transform link, int coins)
    {
        if (TrackLinks.Pool(world) is not { } pool)
        {
            return null;
        }

        var at = link.Position;
        pool.PlayParticle(CoinBurst, at + OverCar);
        var label = pool.SpawnObject(Payout, at + LabelOver, Quaternion.Identity)?.GetComponent<PayoutLabel>();
        label?.Show(link, LabelOver, coins);
        return label;
    }

    public static void Won(World world)
    {
        if (TrackLinks.Pool(world) is { } pool && RenderRegistry.Of(world).ActiveCamera is { } camera)
        {
            var view = camera.Transform;
            pool.PlayParticle(Confetti, view.Position + view.Forward * ConfettiAhead + Vector3.UnitY * ConfettiUp);
        }
    }
}
