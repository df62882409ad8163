using System.Collections;
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// The end zone. Every link that drives in leaves the train and goes its own way; each one with a
/// passenger pays 20 coins and drops a coin into the zone. The first arrival switches to the zone's
/// camera and the win follows three seconds later, however many links are still to come.
/// </summary>
public sealed class FinalMomentum : Component
{
    public const string CoinName = "coin";
    public const int CoinsPerPassenger = 20;
    public const float WinDelay = 3f;

    // Where a coin lands across the zone, in the zone's own units.
    public const int CoinFromX = -118;
    public const int CoinToX = 149;

    public SceneObject? coin;
    public SceneObject? fmCam;
    private bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Hurldes.CarTag) || other.GetComponent<AddRemoveCar>() is not { } link)
        {
            return;
        }

        fmCam?.SetActive(true);
        link.FinalMomentum(TrackLinks.Player(World)?.sprongBones);
        if (link.isOccupied)
        {
            Pay(link);
        }

        TrackLinks.Game(World)?.ChangeGameState(GameState.FinalMomentum);
        if (!once)
        {
            once = true;
            StartRoutine(delayWin());
        }
    }

    private void Pay(AddRemoveCar link)
    {
        if (coin is not null)
        {
            var copy = Instantiate(coin, Transform);
            var landed = copy.Transform.Position;
            copy.Transform.LocalPosition = new Vector3(World.Random.Range(CoinFromX, CoinToX + 1), landed.Y, landed.Z);
        }

        TrackLinks.Currency(World)?.PlusCurrencyValue(CoinName, CoinsPerPassenger);
        var sound = TrackLinks.Sound(World);
        sound?.PlayOneShot(sound.coinClip, 1f);
        World.Trace.Emit("payout", TraceField.Of("index", link._index), TraceField.Of("coins", CoinsPerPassenger));
        EventEffects.Paid(World, link.Transform, CoinsPerPassenger);
    }

    private IEnumerator delayWin()
    {
        yield return new WaitForSeconds(WinDelay);
        TrackLinks.Game(World)?.ChangeGameState(GameState.Win);
    }
}
