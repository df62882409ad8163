using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// A level's colours: the sky from its top down to the horizon, the fog that melts the far road
/// into that horizon, and the paints of the ground, the patches of a second tone scattered over it,
/// the road, its kerbs, centre dashes and ramps.
/// The paints are made once with the theme and shared by every level dressed in it.
/// </summary>
public sealed class LevelTheme
{
    public LevelTheme(string name, uint sky, uint horizon, uint ground, uint detail, uint road, uint kerb, uint dash, uint ramp)
    {
        Name = name;
        Sky = RenderColor.FromHex(sky);
        Horizon = RenderColor.FromHex(horizon);

        // The fog is a touch of the sky on the horizon, so the far road fades into the sky behind it.
        Fog = RenderColor.Lerp(Horizon, Sky, 0.15f);
        Ground = new Material($"{name} ground", RenderColor.FromHex(ground));
        Detail = new Material($"{name} ground detail", RenderColor.FromHex(detail));
        Road = new Material($"{name} road", RenderColor.FromHex(road));
        Kerb = new Material($"{name} kerb", RenderColor.FromHex(kerb));
        Dash = new Material($"{name} centre dash", RenderColor.FromHex(dash));
        Ramp = new Material($"{name} ramp", RenderColor.FromHex(ramp));
    }

    public string Name { get; }

    public Vector4 Sky { get; }

    public Vector4 Horizon { get; }

    public Vector4 Fog { get; }

    public Material Ground { get; }

    /// <summary>The ground's second tone: the patches that keep a wide ground from looking flat and unfinished.</summary>
    public Material Detail { get; }

    public Material Road { get; }

    public Material Kerb { get; }

    public Material Dash { get; }

    public Material Ramp { get; }

    public override string ToString() => Name;
}
