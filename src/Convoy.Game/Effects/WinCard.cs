using System.Globalization;
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// The win card's account of the run: the stars it earned (<see cref="LevelScore.StarsFor"/>), a
/// line saying how it went (the riders aboard, the race won, the segments the bus brought home)
/// and, on a level with an end zone or a bus finish, the coins it paid. Links still driving into the zone
/// while the card is up still pay, so it keeps up with the score while it shows; the line is
/// written anew only when what it says changes.
/// </summary>
public sealed class WinCard : Component
{
    public Image?[] Stars = Array.Empty<Image?>();
    public Text? Result;
    public Text? Coins;

    /// <summary>The coin row, shown only where the level pays.</summary>
    public SceneObject? CoinRow;

    public Vector4 LitStar = Vector4.One;
    public Vector4 UnlitStar = new(1f, 1f, 1f, 0.3f);

    // Where the line stands with the coin row under it, and alone in the coin row's place.
    public Vector2 ResultWithCoins;
    public Vector2 ResultAlone;

    [NonSerialized]
    private int _shownStars = -1;

    [NonSerialized]
    private (int Seats, int Riders, bool Race, int Bus) _shownLine = (-1, -1, false, -1);

    internal int ShownStars => _shownStars;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var score = ActiveLevel.Of(World).Score;
        var seats = TrackLinks.Player(World)?.Train.OccupiedSeats ?? 0;
        var stars = score?.StarsFor(seats) ?? LevelScore.MaxStars;
        if (stars != _shownStars)
        {
            _shownStars = stars;
            for (var i = 0; i < Stars.Length; i++)
            {
                if (Stars[i] is { } star)
                {
                    star.Color = i < stars ? LitStar : UnlitStar;
                }
            }
        }

        var paying = score is { Pays: true };
        if (CoinRow is not null && CoinRow.ActiveSelf != paying)
        {
            CoinRow.SetActive(paying);
        }

        Coins?.SetNumber(score?.CoinsPaid ?? 0);
        (int Seats, int Riders, bool Race, int Bus) line = (seats, score?.Riders ?? 0, score?.RaceWon ?? false, score?.BusSegments ?? 0);
        if (Result is not null && line != _shownLine)
        {
            _shownLine = line;
            Result.Value = Line(line.Seats, line.Riders, line.Race, line.Bus);
            Result.RectTransform.AnchoredPosition = paying ? ResultWithCoins : ResultAlone;
        }
    }

    private static string Line(int seats, int riders, bool race, int bus)
    {
        if (bus > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "Bus home with {0} segments", bus);
        }

        if (riders <= 0)
        {
            return race ? "1ST PLACE!" : string.Empty;
        }

        var format = race ? "1ST PLACE, {0} of {1} riders" : "{0} of {1} riders aboard";
        return string.Format(CultureInfo.InvariantCulture, format, seats, riders);
    }
}
