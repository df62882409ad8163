using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Content;
using Convoy.Game.Levels;

namespace Convoy.Game.Track;

/// <summary>
/// A level's theme and road, kept on the level's root. The road was painted in the theme when the
/// level was built; the sky and fog are the world's, so they take the theme each time the level
/// manager switches this level on. The progress bar reads the road from here.
/// </summary>
public sealed class LevelLook : Component
{
    // How far the fog starts and closes in, the same in every theme: only its colour changes.
    public const float FogStart = 60f;
    public const float FogEnd = 180f;

    public LevelTheme Theme { get; internal set; } = LevelThemes.Meadow;

    /// <summary>The level's centre line; null for a level without one.</summary>
    public TrackPath? Path { get; internal set; }

    /// <summary>Metres along the centre line to the vehicle's finish.</summary>
    public float Finish { get; internal set; }

    /// <summary>
    /// Paints a built level's road, kerbs, dashes, ramps, ground and its patches in <paramref name="theme"/> and
    /// gives the level its look, which brings the theme's sky whenever the level is switched on.
    /// </summary>
    public static LevelLook Dress(BuiltTrack built, LevelTheme theme)
    {
        Paint(built.Level, theme);
        var look = built.Level.GetComponent<LevelLook>() ?? built.Level.AddComponent<LevelLook>();
        look.Theme = theme;
        look.Path = built.Path;
        look.Finish = built.Track.Finish;
        if (look.IsActiveAndEnabled)
        {
            Apply(RenderRegistry.Of(look.World).Settings, theme);
        }

        return look;
    }

    private static void Paint(SceneObject root, LevelTheme theme)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (Repaint(renderer.SharedMaterial, theme) is { } paint)
            {
                renderer.SharedMaterial = paint;
            }
        }
    }

    /// <summary>The world's sky, horizon and fog in the theme's colours.</summary>
    public static void Apply(RenderSettings settings, LevelTheme theme)
    {
        settings.SkyColor = theme.Sky;
        settings.HorizonColor = theme.Horizon;
        settings.FogEnabled = true;
        settings.FogColor = theme.Fog;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }

    /// <summary>
    /// Metres along the centre line to the point of it nearest <paramref name="position"/>: the
    /// stretch whose line passes closest, and how far along that line.
    /// </summary>
    public static float DistanceAlong(TrackPath path, Vector3 position)
    {
        var best = float.PositiveInfinity;
        var distance = 0f;
        for (var i = 0; i < path.Stretches.Count; i++)
        {
            var start = path.StartOf(i);
            var line = path.EndOf(i) - start;
            var length = path.Stretches[i].Length;
            var along = length > 0f ? Math.Clamp(Vector3.Dot(position - start, line) / (length * length), 0f, 1f) : 0f;
            var offset = position - (start + line * along);
            var away = offset.X * offset.X + offset.Z * offset.Z;
            if (away < best)
            {
                best = away;
                distance = path.DistanceAtStartOf(i) + along * length;
            }
        }

        return distance;
    }

    /// <summary>How much of the way from the start to the finish lies behind <paramref name="position"/>: 0 to 1.</summary>
    public float ProgressAt(Vector3 position) =>
        Path is null || Finish <= 0f ? 0f : Math.Clamp(DistanceAlong(Path, position) / Finish, 0f, 1f);

    protected override void OnEnable()
    {
        Apply(RenderRegistry.Of(World).Settings, Theme);
        ActiveLevel.Of(World).Look = this;
    }

    protected override void OnDisable()
    {
        var active = ActiveLevel.Of(World);
        if (active.Look == this)
        {
            active.Look = null;
        }
    }

    // The road's own paints (any theme's, so a level can be dressed again) give way to the theme's.
    private static Material? Repaint(Material? current, LevelTheme theme)
    {
        if (current is null)
        {
            return null;
        }

        if (current == TrackLook.RoadPaint || LevelThemes.All.Any(t => t.Road == current))
        {
            return theme.Road;
        }

        if (current == TrackLook.KerbPaint || LevelThemes.All.Any(t => t.Kerb == current))
        {
            return theme.Kerb;
        }

        if (current == TrackLook.DashPaint || LevelThemes.All.Any(t => t.Dash == current))
        {
            return theme.Dash;
        }

        if (current == TrackLook.RampPaint || LevelThemes.All.Any(t => t.Ramp == current))
        {
            return theme.Ramp;
        }

        if (current == TrackLook.GrassDetailPaint || LevelThemes.All.Any(t => t.Detail == current))
        {
            return theme.Detail;
        }

        return current == TrackLook.GrassPaint || LevelThemes.All.Any(t => t.Ground == current) ? theme.Ground : null;
    }
}
