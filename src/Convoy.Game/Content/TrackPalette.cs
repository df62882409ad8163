/*
 * Holds fixed colours and materials, created once when the type is initialised and then reused,
 * plus a helper that makes a new material from a given colour on each call.
 */
using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

// The colours and shared materials of the track's elements: bright gates, hazard red and steel.
internal static class TrackPalette
{
    public static readonly Vector4 SpeedColor = RenderColor.FromHex(0x2E9BFF);
    public static readonly Vector4 NitroColor = RenderColor.FromHex(0xFF7A1A);
    public static readonly Vector4 RaceColor = RenderColor.FromHex(0xFFD23D);
    /// <summary>
    /// Written as components because it needs its own alpha, 0.55, which the six-digit hex values
    /// here do not carry.
    /// </summary>
    public static readonly Vector4 SlotUnlit = new(0.12f, 0.14f, 0.25f, 0.55f);

    public static readonly Material Steel = new("steel", RenderColor.FromHex(0xC9D2DC));
    public static readonly Material DarkSteel = new("dark steel", RenderColor.FromHex(0x4A5261));
    public static readonly Material Hazard = new("hazard red", RenderColor.FromHex(0xE8283C), RenderColor.FromHex(0x3A0508));
    public static readonly Material HazardYellow = new("hazard yellow", RenderColor.FromHex(0xFFD000));
    public static readonly Material Ink = new("ink", RenderColor.FromHex(0x22242E));
    public static readonly Material Paper = new("paper", RenderColor.White);
    public static readonly Material Blade = new("blade", RenderColor.FromHex(0xE6EBF2), RenderColor.FromHex(0x1E2228));

    /// <summary>
    /// The third argument is the colour scaled in all four components, alpha included: SlotUnlit
    /// would give (0.042, 0.049, 0.0875, 0.1925). Nothing is cached, so keep the result if it is to
    /// be shared.
    /// </summary>
    public static Material Glow(string name, Vector4 color) => new(name, color, color * 0.35f);
}
