using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.Game.Track;

/// <summary>
/// What the run of this level has earned, kept on the level's root for the win card: the coins
/// its end zone or bus finish paid, whether the player won its race, the bus segments that reached its finish,
/// and how many riders the level put by the road.
/// </summary>
public sealed class LevelScore : Component
{
    // A win earns one star at least. The rule for the rest: the share of the level's riders that
    // sit in the train when the level is decided (at the end zone's win or the race's finish),
    // two stars from half of them, three from four in five. A bus earns one star more for each
    // segment it brings past the fewest that win, up to three.
    public const float TwoStarShare = 0.5f;
    public const float ThreeStarShare = 0.8f;
    public const int MaxStars = 3;

    /// <summary>Riders the level offers; 0 on a level without any.</summary>
    public int Riders { get; internal set; }

    public int CoinsPaid { get; private set; }

    public bool RaceWon { get; private set; }

    /// <summary>Segments the bus arrived with; 0 until a bus reaches the finish.</summary>
    public int BusSegments { get; private set; }

    public bool HasEndZone { get; internal set; }

    /// <summary>A bus run: no train and no riders, the bus's segments instead.</summary>
    public bool IsBusRun { get; internal set; }

    /// <summary>A level whose win pays coins: its end zone, or the bus finish for every segment home.</summary>
    public bool Pays => HasEndZone || IsBusRun;

    public void Paid(int coins) => CoinsPaid += coins;

    public void WonRace() => RaceWon = true;

    public void BusArrived(int segments) => BusSegments = segments;

    /// <summary>The stars a win earns with <paramref name="seatsFilled"/> riders aboard.</summary>
    public int StarsFor(int seatsFilled)
    {
        if (BusSegments > 0)
        {
            return MathUtil.Clamp(BusSegments - BusFinish.SegmentsToWin + 1, 1, MaxStars);
        }

        if (Riders <= 0)
        {
            return MaxStars;
        }

        var share = seatsFilled / (float)Riders;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }

    protected override void OnEnable() => ActiveLevel.Of(World).Score = this;

    protected override void OnDisable()
    {
        var active = ActiveLevel.Of(World);
        if (active.Score == this)
        {
            active.Score = null;
        }
    }
}
