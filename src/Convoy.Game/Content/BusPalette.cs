using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The bus's paints, one shared material each, so every segment of every bus draws in the same
/// few batches: the body, its windows, the stripe along its side, the roof, the trim, the lamps,
/// tyres and hubs.
/// </summary>
internal static class BusPalette
{
    public static readonly Material Body = new("BusBody", RenderColor.FromHex(0xFFB627));

    public static readonly Material Window = new("BusWindow", RenderColor.FromHex(0x2E4057));

    public static readonly Material Stripe = new("BusStripe", RenderColor.FromHex(0xE63946));

    public static readonly Material Roof = new("BusRoof", RenderColor.FromHex(0xF4F1E8));

    public static readonly Material Trim = new("BusTrim", RenderColor.FromHex(0x3A3D4F));

    // The headlights and route sign glow a little, so the bus has a face even in its own shade.
    public static readonly Material Lamp = new("BusLamp", RenderColor.FromHex(0xFFF3C4), RenderColor.FromHex(0x6B5A1E));

    public static readonly Material TailLamp = new("BusTailLamp", RenderColor.FromHex(0xFF4D4D), RenderColor.FromHex(0x5A1010));

    public static readonly Material Tyre = new("BusTyre", RenderColor.FromHex(0x2B2D42));

    public static readonly Material Hub = new("BusHub", RenderColor.FromHex(0xC0C5CE));

    // A marker glows a little, so it reads as something to drive into rather than to avoid.
    public static readonly Material Marker = new("BusMarker", RenderColor.FromHex(0x3DDC97), RenderColor.FromHex(0x0F4A2E));

    public static readonly Material Hurdle = new("BusHurdle", RenderColor.FromHex(0xE63946));

    public static readonly Material HurdleStripe = new("BusHurdleStripe", RenderColor.White);

    // Submesh order of a segment's body mesh.
    public static Material[] BodyMaterials => [Body, Window, Stripe, Roof, Trim, Lamp, TailLamp];

    public static Material[] WheelMaterials => [Tyre, Hub];
}
