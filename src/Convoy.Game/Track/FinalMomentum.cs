using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Pooling;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Building;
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

    // The coin pool is prewarmed at the start with as many copies as any level has passengers (a
    // passenger pays once), so a payout only shows one; a level with more copies the rest at payout.
    public const int CoinPrewarm = 24;

    // A payout's links drive in all in one frame; their coin sounds follow one another this far
    // apart, a patter of coins rather than one blast that sums past full scale.
    public const float CoinSoundSpacing = 0.04f;

    // Empty links park on the plaza's left in a slanting file, each this much further in than the
    // one before: the three spots across are 2 m apart, so the links three apart that share a spot
    // stand a car's length and more behind one another.
    public const float ParkingStagger = 1.2f;

    // A parked link slides over to its place on the plaza in this long.
    public const float ParkingSeconds = 1f;

    public SceneObject? coin;
    public SceneObject? fmCam;

    // The plaza the roaming cars are kept in, across (x) and along (z) the world, and the centre
    // line of the road into it, set by the builder.
    public Vector2 roamMin;
    public Vector2 roamMax;
    public float laneX;
    private bool once;

    // Every link the zone has taken, roaming or parked: the roaming cars keep clear of them all.
    [NonSerialized]
    private readonly List<AddRemoveCar> _taken = new(CoinPrewarm * 2);

    // The links found hanging behind one as it is taken, for the moment of taking them.
    [NonSerialized]
    private readonly List<AddRemoveCar> _hanging = new(CoinPrewarm * 2);

    // Copies of the coin, switched off until a payout shows one; a shown coin stays in the zone.
    [NonSerialized]
    private readonly Pool<SceneObject> _coins;

    // The win's call, made with the zone: the timer started at the first arrival makes nothing.
    private readonly Action _win;

    // Coin sounds waiting for the spacing after the last one to run out; one timer at a time.
    private readonly Action _coinSpacingEnded;
    private int _coinSoundsWaiting;
    private bool _coinSpacing;

    public FinalMomentum()
    {
        _win = Win;
        _coinSpacingEnded = CoinSpacingEnded;
        _coins = new Pool<SceneObject>(CopyCoin, static copy => copy.SetActive(false), CoinPrewarm);
    }

    protected override void Start()
    {
        if (coin is null)
        {
            return;
        }

        _coins.Prewarm(CoinPrewarm);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A car the zone has already taken that roams back into it is neither taken nor paid for again.
        if (!other.CompareTag(Hurldes.CarTag) || other.GetComponent<AddRemoveCar>() is not { } link || link.TakenByZone)
        {
            return;
        }

        // The links still hanging behind it are taken with it, front first: left on its hitch, the
        // rest of the train would be towed along by a link sliding off to park, or waiting in file.
        _hanging.Clear();
        link.SceneObject.GetComponentsInChildren(false, _hanging);
        foreach (var taken in _hanging)
        {
            if (!taken.TakenByZone)
            {
                Take(taken);
            }
        }

        _hanging.Clear();
    }

    private void Take(AddRemoveCar link)
    {
        fmCam?.SetActive(true);
        _taken.Add(link);
        if (link.GetComponent<RandomMovement>() is { } roaming)
        {
            roaming.KeepIn(roamMin, roamMax, laneX, _taken);
        }

        link.FinalMomentum(TrackLinks.Player(World)?.sprongBones);
        if (!link.isOccupied)
        {
            ParkOnPlaza(link);
        }
        if (link.isOccupied)
        {
            Pay(link);
        }

        // A link arriving after the win leaves the game in it.
        if (!once || TrackLinks.Game(World)?.GameCurrentState != GameState.Win)
        {
            TrackLinks.Game(World)?.ChangeGameState(GameState.FinalMomentum);
        }

        if (!once)
        {
            once = true;
            After(WinDelay, _win);
        }
    }

    private void Pay(AddRemoveCar link)
    {
        if (coin is not null)
        {
            var copy = NextCoin(coin);
            var landed = copy.Transform.Position;
            copy.Transform.LocalPosition = new Vector3(World.Random.Range(CoinFromX, CoinToX + 1), landed.Y, landed.Z);
            copy.SetActive(true);
        }

        TrackLinks.Currency(World)?.PlusCurrencyValue(CoinName, CoinsPerPassenger);
        ActiveLevel.Of(World).Score?.Paid(CoinsPerPassenger);
        if (_coinSpacing)
        {
            _coinSoundsWaiting++;
        }
        else
        {
            PlayCoinSound();
        }

        World.Trace.Emit("payout", TraceField.Of("index", link._index), TraceField.Of("coins", CoinsPerPassenger));
        EventEffects.Paid(World, link.Transform, CoinsPerPassenger);
    }

    // The links behind the vehicle are taken on the road up to a train's length before the
    // entrance: an empty one slides out of the file by its own parking and then along onto the plaza.
    private void ParkOnPlaza(AddRemoveCar link) => link.ParkAlong(this, ParkingSeconds);

    /// <summary>
    /// How far along the plaza an empty link parks, asked once it has slid out of the file. The
    /// empty links take the three spots across in turn, and each spot across fills from the
    /// middle of the plaza back toward the entrance: links further back in the train come in
    /// behind the ones before them, so none drives through another.
    /// </summary>
    public float ParkingZ(AddRemoveCar link)
    {
        var order = 0;
        foreach (var taken in _taken)
        {
            if (taken == link)
            {
                break;
            }

            if (!taken.isOccupied)
            {
                order++;
            }
        }

        // The block stands at the plaza's far end: the zone camera looks down from behind the
        // entrance, so its view is narrower than the plaza near the arch and the spots 14 m left
        // of the road only show whole further in.
        var row = ParkingRows - 1 - order / ParkingSpotsAcross % ParkingRows;
        var z = ParkingFrom + (order % ParkingSpotsAcross + row * ParkingSpotsAcross) * ParkingStagger;
        return MathF.Max(MathF.Min(z, roamMax.Y), link.Transform.Position.Z);
    }

    // Empty links park in three spots across the plaza's left, five deep.
    private const int ParkingSpotsAcross = 3;
    private const int ParkingRows = 5;

    // The nearest spot: the block's far end at the plaza's far edge.
    private float ParkingFrom => roamMax.Y - (ParkingSpotsAcross * ParkingRows - 1) * ParkingStagger;

    private void PlayCoinSound()
    {
        var sound = TrackLinks.Sound(World);
        sound?.PlayOneShot(sound.coinClip, 1f);
        _coinSpacing = true;
        After(CoinSoundSpacing, _coinSpacingEnded);
    }

    private void CoinSpacingEnded()
    {
        _coinSpacing = false;
        if (_coinSoundsWaiting > 0)
        {
            _coinSoundsWaiting--;
            PlayCoinSound();
        }
    }

    // Switching the zone off stops its timers: the sounds still waiting are dropped with them.
    protected override void OnDisable()
    {
        _coinSpacing = false;
        _coinSoundsWaiting = 0;
    }

    // A prewarmed coin from the pool, or a new copy once they are all out.
    private SceneObject NextCoin(SceneObject template)
    {
        while (_coins.FreeCount > 0)
        {
            var free = _coins.Take();
            if (!free.IsDestroyed)
            {
                // Placed as a copy made now would be.
                var from = template.Transform;
                var to = free.Transform;
                to.LocalPosition = from.LocalPosition;
                to.LocalRotation = from.LocalRotation;
                to.LocalScale = from.LocalScale;
                return free;
            }
        }

        return _coins.Take();
    }

    private SceneObject CopyCoin() => Instantiate(coin!, Transform);

    private void Win() => TrackLinks.Game(World)?.ChangeGameState(GameState.Win);
}
