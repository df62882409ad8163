using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// The end of the bus level: the bus that reaches it with at least its front, one middle and
/// its rear wins, and every segment it brings home pays <see cref="CoinsPerSegment"/> coins, each
/// with its burst and its amount over it, as the end zone pays for a link, to the finish horn; one that has lost its
/// middles on the way fails.
/// </summary>
public sealed class BusFinish : Component
{
    public const int SegmentsToWin = 3;

    public const int CoinsPerSegment = 10;

    // Authored in the scene: the bus that has to arrive; the scene's live one when left empty.
    internal JoinMechanics? joinMechanics;

    [NonSerialized]
    private bool _reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(SegmentBuilder.SegmentTag) || _reached)
        {
            return;
        }

        var join = joinMechanics is { IsDestroyed: false } authored ? authored : JoinMechanics.Instance;
        var game = GameManager.Instance;
        if (join is null || game is null || join.World != World)
        {
            return;
        }

        _reached = true;
        var won = join.TotalPartsCount >= SegmentsToWin;
        if (won)
        {
            ActiveLevel.Of(World).Score?.BusArrived(join.TotalPartsCount);
            Pay(join);
        }

        game.ChangeGameState(won ? GameState.Win : GameState.Fail);
    }

    // All at once: the vehicle stops the clock at the road's end a few metres on, before the
    // back of a long bus could cross the line.
    private void Pay(JoinMechanics join)
    {
        var segments = join.truckSegments;
        for (var i = 0; i < segments.Count; i++)
        {
            TrackLinks.Currency(World)?.PlusCurrencyValue(FinalMomentum.CoinName, CoinsPerSegment);
            ActiveLevel.Of(World).Score?.Paid(CoinsPerSegment);
            World.Trace.Emit("payout", TraceField.Of("index", i), TraceField.Of("coins", CoinsPerSegment));
            if (segments[i].MiddleBone() is { } over)
            {
                EventEffects.Paid(World, over, CoinsPerSegment);
            }
        }

        // The coins over the race's horn at the line: the bus is home.
        var sound = TrackLinks.Sound(World);
        sound?.PlayOneShot(sound.coinClip, 1f);
        sound?.PlayOneShot(sound.finishClip, 1f);
    }
}
