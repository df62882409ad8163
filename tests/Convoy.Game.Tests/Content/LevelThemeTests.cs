/*
 * Checks level themes from the level file to the screen. Small level files are parsed to see which
 * theme names are accepted or refused, the theme list is checked for variety, and a built level is
 * searched for the paints of its theme. The last test runs the game scene to see that sky and fog
 * follow whichever level is active.
 */
using Convoy.Engine.Rendering;
using Convoy.Game.Building;
using Convoy.Game.Content;
using Convoy.Game.Levels;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Content;

public sealed class LevelThemeTests
{
    /// <summary>
    /// The argument is a whole JSON property with its trailing comma, or nothing for a file without
    /// a theme. The doubled dollar sign makes single braces plain JSON, so only the doubled ones
    /// are filled in.
    /// </summary>
    private static string Level(string theme) => $$"""
        {
          "name": "Themed",
          {{theme}}
          "stretches": [ { "heading": "straight", "length": 120 } ],
          "finish": 110,
          "elements": [ { "kind": "car", "at": 20, "offset": 0 }, { "kind": "race", "at": 100 } ]
        }
        """;

    [Theory]
    [InlineData("", null)]
    [InlineData("\"theme\": \"sunset\",", "sunset")]
    [InlineData("\"theme\": \"twilight\",", "twilight")]
    public void AFileMayNameItsTheme(string theme, string? expected)
    {
        Assert.Equal(expected, LevelFile.Parse(Level(theme), "themed.json").Theme?.Name);
    }

    /// <summary>
    /// "Sunset" is refused although "sunset" is known, so names are matched by case. The message
    /// opens with file and place, while What carries the reason.
    /// </summary>
    [Theory]
    [InlineData("\"theme\": \"lava\",", "\"lava\" is not a theme (known: meadow, sunset")]
    [InlineData("\"theme\": \"Sunset\",", "\"Sunset\" is not a theme")]
    [InlineData("\"theme\": 3,", "must be a text")]
    public void AnUnknownThemeIsRefusedWithTheFileAndThePlace(string theme, string what)
    {
        var error = Assert.Throws<TrackFileException>(() => LevelFile.Parse(Level(theme), "bad.json"));

        Assert.StartsWith("bad.json: theme: ", error.Message);
        Assert.Contains(what, error.What);
    }

    [Fact]
    public void ThereAreEnoughDistinctThemesAndNeighbouringPlacesDiffer()
    {
        Assert.True(LevelThemes.All.Count >= 8);
        Assert.Equal(LevelThemes.All.Count, LevelThemes.All.Select(t => t.Name).Distinct().Count());
        Assert.Equal(LevelThemes.All.Count, LevelThemes.All.Select(t => (t.Sky, t.Ground.Color, t.Road.Color)).Distinct().Count());
        for (var place = 0; place < 20; place++)
        {
            Assert.NotSame(LevelThemes.ForPlace(place), LevelThemes.ForPlace(place + 1));
        }
    }

    [Fact]
    public void TheFilesThemeWinsOverThePlacesAndTheRoadIsBuiltInItsPaints()
    {
        using var test = new TestWorld();
        var rig = PlayerSetup.Place(test.World);
        // The file asks for snow while the place offers sunset, so the two sources disagree and
        // the result shows which one wins.
        var built = LevelBuilder.Build(test.World, LevelFile.Parse(Level("\"theme\": \"snow\","), "snow.json"), rig, LevelThemes.Sunset);
        var paints = built.Level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.SharedMaterial).ToHashSet();

        Assert.Same(LevelThemes.Snow, built.Level.GetComponent<LevelLook>()!.Theme);
        Assert.Contains(LevelThemes.Snow.Road, paints);
        Assert.Contains(LevelThemes.Snow.Kerb, paints);
        Assert.Contains(LevelThemes.Snow.Dash, paints);
        Assert.Contains(LevelThemes.Snow.Ground, paints);
        Assert.Contains(LevelThemes.Snow.Detail, paints);
        // None of the default track paints may remain, which would mean that some piece was built
        // without the theme.
        Assert.DoesNotContain(TrackLook.RoadPaint, paints);
        Assert.DoesNotContain(TrackLook.GrassPaint, paints);
        Assert.DoesNotContain(TrackLook.GrassDetailPaint, paints);
        Assert.DoesNotContain(LevelThemes.Sunset.Road, paints);
    }

    [Fact]
    public void TheSkyAndFogFollowTheLevelTheLevelManagerSwitchesOn()
    {
        using var run = new GameRun(testingLevel: 2);
        run.Step(2);
        var levels = run.Game.levelManager!.allLevels;
        var looks = levels.Select(l => l.GetComponent<LevelLook>()!).ToArray();
        // Fetched once and read again after the switch, so the settings have to be updated in
        // place.
        var settings = RenderRegistry.Of(run.World).Settings;

        Assert.True(levels[1].ActiveSelf);
        Assert.Equal(looks[1].Theme.Sky, settings.SkyColor);
        Assert.Equal(looks[1].Theme.Horizon, settings.HorizonColor);
        Assert.Equal(looks[1].Theme.Fog, settings.FogColor);
        for (var i = 0; i + 1 < looks.Length; i++)
        {
            Assert.NotSame(looks[i].Theme, looks[i + 1].Theme);
        }

        // The next level, as a win's reload switches it on.
        levels[1].SetActive(false);
        // No frame is stepped before the checks, so switching the level on must itself apply the
        // look.
        levels[2].SetActive(true);

        Assert.Equal(looks[2].Theme.Sky, settings.SkyColor);
        Assert.Equal(looks[2].Theme.Fog, settings.FogColor);
        // Guards the checks above: if both levels had the same sky, they would pass even with
        // nothing updated.
        Assert.NotEqual(looks[1].Theme.Sky, settings.SkyColor);
    }
}
