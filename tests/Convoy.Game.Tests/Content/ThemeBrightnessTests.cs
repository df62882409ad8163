using System.Numerics;
using Convoy.Game.Content;

namespace Convoy.Game.Tests.Content;

public sealed class ThemeBrightnessTests
{
    public static TheoryData<string> Themes => new(LevelThemes.Names);

    // Every theme is a daylight one to play in, whatever its mood: a light sky, a bright horizon,
    // ground that is not murky, and a road that stands apart from that ground. Measured as relative
    // luminance (0 black, 1 white) and the contrast ratio between two colours.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_theme_is_bright_and_its_road_reads_against_its_ground(string name)
    {
        var theme = LevelThemes.Find(name)!;

        Assert.True(Luminance(theme.Sky) >= 0.3f, $"the sky's luminance is {Luminance(theme.Sky):0.000}");
        Assert.True(Luminance(theme.Horizon) >= 0.6f, $"the horizon's luminance is {Luminance(theme.Horizon):0.000}");
        Assert.True(Luminance(theme.Ground.Color) >= 0.2f, $"the ground's luminance is {Luminance(theme.Ground.Color):0.000}");
        var contrast = Contrast(theme.Ground.Color, theme.Road.Color);
        Assert.True(contrast >= 1.75f, $"the road stands {contrast:0.00} : 1 against the ground");
    }

    // A ground reads as ground, not as more sky: apart from the sky and the horizon above it, lit a
    // quarter brighter by the sun without burning out to white, and patched with a second tone of
    // its own. The snow's ground was the horizon's white and lit to plain white; the coast's was a
    // cyan a shade off its sky's.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_ground_stands_apart_from_the_sky_and_has_a_second_tone(string name)
    {
        var theme = LevelThemes.Find(name)!;
        var ground = theme.Ground.Color;
        var lit = ground * 1.25f;

        Assert.True(Distance(ground, theme.Sky) >= 0.2f, $"the ground lies {Distance(ground, theme.Sky):0.00} from the sky");
        Assert.True(Distance(ground, theme.Horizon) >= 0.12f, $"the ground lies {Distance(ground, theme.Horizon):0.00} from the horizon");
        Assert.True(MathF.Min(lit.X, MathF.Min(lit.Y, lit.Z)) < 1f, $"lit, the ground is ({lit.X:0.00}, {lit.Y:0.00}, {lit.Z:0.00})");
        Assert.InRange(Distance(theme.Detail.Color, ground), 0.06f, 0.4f);
    }

    private static float Distance(Vector4 a, Vector4 b) => Vector3.Distance(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z));

    private static float Contrast(Vector4 a, Vector4 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Vector4 c) => 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
