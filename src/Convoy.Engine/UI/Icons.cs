using System.Numerics;

namespace Convoy.Engine.UI;

/// <summary>
/// The game's icons, drawn in white (so an image's colour tints them) except the coin, which
/// carries its own gold. Each crossed-out form is its icon dimmed with a bar across it, so an
/// off switch reads at a glance whatever the colour behind it.
/// </summary>
public static class Icons
{
    public const string Music = "music";
    public const string MusicOff = "music-off";
    public const string Speaker = "speaker";
    public const string SpeakerOff = "speaker-off";
    public const string Vibration = "vibration";
    public const string VibrationOff = "vibration-off";
    public const string Gear = "gear";
    public const string Coin = "coin";
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Hand = "hand";
    public const string Retry = "retry";
    public const string Next = "next";
    public const string Close = "close";
    public const string Check = "check";
    public const string Star = "star";
    public const string Bolt = "bolt";
    public const string Dot = "dot";
    public const string Car = "car";
    public const string Rider = "rider";

    /// <summary>
    /// Opacity left to the icon under the bar, which itself is drawn undimmed.
    /// </summary>
    private const float CrossedOutAlpha = 0.45f;

    internal static IEnumerable<Sprite> CreateAll()
    {
        var music = MusicNote();
        var speaker = SpeakerIcon();
        var vibration = VibrationIcon();
        return
        [
            music, CrossedOut(MusicOff, music),
            speaker, CrossedOut(SpeakerOff, speaker),
            vibration, CrossedOut(VibrationOff, vibration),
            GearIcon(), CoinIcon(), PlayIcon(), PauseIcon(), HandIcon(), RetryIcon(), NextIcon(),
            CloseIcon(), CheckIcon(), StarIcon(), BoltIcon(), DotIcon(), CarIcon(), RiderIcon(),
        ];
    }

    // Two beamed quavers.
    private static Sprite MusicNote() => new SpriteBuilder(Music)
        .Circle(0.3f, 0.76f, 0.13f)
        .Circle(0.72f, 0.66f, 0.13f)
        .Rect(0.37f, 0.2f, 0.06f, 0.56f)
        .Rect(0.79f, 0.1f, 0.06f, 0.56f)
        .Polygon(new Vector2(0.37f, 0.2f), new Vector2(0.85f, 0.1f), new Vector2(0.85f, 0.22f), new Vector2(0.37f, 0.32f))
        .Build();

    // A loudspeaker with two sound waves.
    private static Sprite SpeakerIcon() => new SpriteBuilder(Speaker)
        .Rect(0.1f, 0.37f, 0.16f, 0.26f)
        .Polygon(new Vector2(0.24f, 0.37f), new Vector2(0.48f, 0.16f), new Vector2(0.48f, 0.84f), new Vector2(0.24f, 0.63f))
        .Ring(0.48f, 0.5f, 0.15f, 0.21f, -50f, 50f)
        .Ring(0.48f, 0.5f, 0.3f, 0.36f, -50f, 50f)
        .Build();

    // A phone with shake marks on both sides.
    private static Sprite VibrationIcon() => new SpriteBuilder(Vibration)
        .RoundedRect(0.34f, 0.14f, 0.32f, 0.72f, 0.06f)
        .Line(0.24f, 0.32f, 0.24f, 0.68f, 0.05f)
        .Line(0.12f, 0.4f, 0.12f, 0.6f, 0.05f)
        .Line(0.76f, 0.32f, 0.76f, 0.68f, 0.05f)
        .Line(0.88f, 0.4f, 0.88f, 0.6f, 0.05f)
        .Build();

    /// <summary>
    /// Works from the finished sprite, so a change to the icon's shape carries over to its off
    /// form. The bar comes after the icon so that it lies over it.
    /// </summary>
    private static Sprite CrossedOut(string name, Sprite icon) => new SpriteBuilder(name)
        .Include(icon, CrossedOutAlpha)
        .Line(0.14f, 0.14f, 0.86f, 0.86f, 0.09f)
        .Build();

    // A ring with eight teeth; the hole stays open so the panel shows through.
    private static Sprite GearIcon()
    {
        var builder = new SpriteBuilder(Gear).Ring(0.5f, 0.5f, 0.14f, 0.33f);
        for (var tooth = 0; tooth < 8; tooth++)
        {
            // Eight teeth at 45 degrees fill the circle; tooth 2, at 90 degrees, sits at (0.5,
            // 0.88).
            var angle = tooth * 45f;
            // At 0.38 from the centre a tooth's inner edge falls near 0.3, inside the ring's outer
            // radius of 0.33, so tooth and ring join without a gap.
            var at = new Vector2(0.5f, 0.5f) + SpriteBuilder.Direction(angle) * 0.38f;
            builder.RotatedBar(at.X, at.Y, 0.16f, 0.14f, angle);
        }

        return builder.Build();
    }

    /// <summary>
    /// Color applies to the shapes that follow it, so the order matters: a light disc first, then
    /// the darker rim and centre bar over it.
    /// </summary>
    private static Sprite CoinIcon() => new SpriteBuilder(Coin)
        .Color(new Vector4(1f, 0.78f, 0.2f, 1f))
        .Circle(0.5f, 0.5f, 0.46f)
        .Color(new Vector4(0.86f, 0.58f, 0.08f, 1f))
        .Ring(0.5f, 0.5f, 0.34f, 0.4f)
        .RoundedRect(0.44f, 0.3f, 0.12f, 0.4f, 0.06f)
        .Build();

    /// <summary>
    /// The box from 0.3 to 0.82 sits right of the middle, but the triangle's centre of mass is at x
    /// 0.47, so it looks centred.
    /// </summary>
    private static Sprite PlayIcon() => new SpriteBuilder(Play)
        .Triangle(0.3f, 0.18f, 0.82f, 0.5f, 0.3f, 0.82f)
        .Build();

    /// <summary>
    /// Bars at 0.26 to 0.42 and 0.58 to 0.74 leave a gap of 0.16, the width of one bar.
    /// </summary>
    private static Sprite PauseIcon() => new SpriteBuilder(Pause)
        .RoundedRect(0.26f, 0.2f, 0.16f, 0.6f, 0.04f)
        .RoundedRect(0.58f, 0.2f, 0.16f, 0.6f, 0.04f)
        .Build();

    // A pointing finger with two tap ripples over its tip: the "tap here" hint.
    private static Sprite HandIcon() => new SpriteBuilder(Hand)
        .Ring(0.5f, 0.26f, 0.12f, 0.15f, 200f, 340f)
        .Ring(0.5f, 0.26f, 0.2f, 0.23f, 205f, 335f)
        .RoundedRect(0.42f, 0.22f, 0.16f, 0.46f, 0.08f)
        .RoundedRect(0.3f, 0.52f, 0.46f, 0.38f, 0.12f)
        .RotatedBar(0.29f, 0.6f, 0.26f, 0.12f, 60f)
        .Build();

    // A circular arrow, open at the top right, its head pointing clockwise.
    private static Sprite RetryIcon()
    {
        // Shared by the ring and the arrowhead, so the head stays on the arc's end if the angle
        // changes. The arc runs from 20 to 310 degrees, leaving 70 open.
        const float end = 310f;
        var centre = new Vector2(0.5f, 0.52f);
        // 0.31 is midway between the ring's radii of 0.26 and 0.36, which centres the head on the
        // band, at about (0.70, 0.28).
        var tip = centre + SpriteBuilder.Direction(end) * 0.31f;
        var outward = SpriteBuilder.Direction(end);
        // A quarter turn on from the radius gives the direction of travel along the arc at its
        // end.
        var forward = SpriteBuilder.Direction(end + 90f);
        var a = tip + outward * 0.14f;
        var b = tip + forward * 0.16f;
        var c = tip - outward * 0.14f;
        return new SpriteBuilder(Retry)
            .Ring(centre.X, centre.Y, 0.26f, 0.36f, 20f, end)
            .Triangle(a.X, a.Y, b.X, b.Y, c.X, c.Y)
            .Build();
    }

    /// <summary>
    /// The shaft ends at x 0.56 and the head starts at 0.52; the overlap avoids a seam.
    /// </summary>
    private static Sprite NextIcon() => new SpriteBuilder(Next)
        .Rect(0.14f, 0.42f, 0.42f, 0.16f)
        .Triangle(0.52f, 0.2f, 0.86f, 0.5f, 0.52f, 0.8f)
        .Build();

    private static Sprite CloseIcon() => new SpriteBuilder(Close)
        .Line(0.2f, 0.2f, 0.8f, 0.8f, 0.12f)
        .Line(0.8f, 0.2f, 0.2f, 0.8f, 0.12f)
        .Build();

    private static Sprite CheckIcon() => new SpriteBuilder(Check)
        .Polyline(0.12f, new Vector2(0.16f, 0.52f), new Vector2(0.4f, 0.76f), new Vector2(0.84f, 0.26f))
        .Build();

    /// <summary>
    /// With a tip up, the star reaches 0.46 above its centre but only about 0.37 below, so the
    /// centre is lowered to 0.54 to even the margins.
    /// </summary>
    private static Sprite StarIcon() => new SpriteBuilder(Star)
        .Star(0.5f, 0.54f, 0.46f, 0.2f, 5)
        .Build();

    // The nitro flash of the race's speed bar.
    private static Sprite BoltIcon() => new SpriteBuilder(Bolt)
        .Triangle(0.6f, 0.06f, 0.24f, 0.58f, 0.56f, 0.58f)
        .Triangle(0.44f, 0.42f, 0.76f, 0.42f, 0.4f, 0.94f)
        .Build();

    /// <summary>
    /// Radius 0.5 touches all four edges of the square, leaving no margin.
    /// </summary>
    private static Sprite DotIcon() => new SpriteBuilder(Dot)
        .Circle(0.5f, 0.5f, 0.5f)
        .Build();

    // A small car from the side: body, cabin, two wheels.
    private static Sprite CarIcon() => new SpriteBuilder(Car)
        .RoundedRect(0.06f, 0.42f, 0.88f, 0.28f, 0.1f)
        .RoundedRect(0.24f, 0.22f, 0.46f, 0.26f, 0.1f)
        .Circle(0.28f, 0.72f, 0.12f)
        .Circle(0.72f, 0.72f, 0.12f)
        .Build();

    // A rider: a head over raised arms, as the passengers cheer in their seats.
    private static Sprite RiderIcon() => new SpriteBuilder(Rider)
        .Circle(0.5f, 0.26f, 0.16f)
        .RoundedRect(0.3f, 0.46f, 0.4f, 0.42f, 0.14f)
        .RotatedBar(0.24f, 0.4f, 0.34f, 0.1f, 60f)
        .RotatedBar(0.76f, 0.4f, 0.34f, 0.1f, -60f)
        .Build();
}
