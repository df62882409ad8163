/*
 * Builds the vehicle's materials once, when the class is initialised, and hands the same ones to
 * whoever reads the fields. No field is computed from another, so a colour can be changed without
 * touching the rest. A material takes a name and a colour, and those for lamps, sirens, flame,
 * neon and chrome take a second colour too.
 */
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

// The colours of the player's vehicle in each of its looks; the runabout's are the vehicle's own.
internal static class VehiclePalette
{
    /// <summary>
    /// The hex digits run red, green, blue: 0xFFC83D is red 255, green 200, blue 61, a warm yellow.
    /// </summary>
    public static readonly Material Paint = new("vehicle paint", RenderColor.FromHex(0xFFC83D));
    public static readonly Material Glass = new("vehicle glass", RenderColor.FromHex(0x2B3A55));
    public static readonly Material Tyre = new("vehicle tyre", RenderColor.FromHex(0x22252B));
    /// <summary>
    /// The second colour is the first at about half strength: 255, 246, 213 becomes 128, 123, 106.
    /// It does not follow when the first is edited.
    /// </summary>
    public static readonly Material Lamp = new("vehicle lamp", RenderColor.FromHex(0xFFF6D5), RenderColor.FromHex(0x807B6A));
    public static readonly Material TailLamp = new("vehicle tail lamp", RenderColor.FromHex(0xE8413C), RenderColor.FromHex(0x5A1A18));
    public static readonly Material Trim = new("vehicle trim", RenderColor.FromHex(0x2F333D));

    public static readonly Material TaxiYellow = new("taxi yellow", RenderColor.FromHex(0xFFD21F));
    public static readonly Material Checker = new("taxi checker", RenderColor.FromHex(0x1B1C20));
    public static readonly Material PoliceWhite = new("police white", RenderColor.FromHex(0xF4F6FA));
    public static readonly Material PoliceBlue = new("police blue", RenderColor.FromHex(0x1E3F9C));
    /// <summary>
    /// Here the second colour stays close to the first, blue falling only from 255 to 224.
    /// </summary>
    public static readonly Material SirenBlue = new("siren blue", RenderColor.FromHex(0x3A7BFF), RenderColor.FromHex(0x2A5CE0));
    public static readonly Material SirenRed = new("siren red", RenderColor.FromHex(0xFF3340), RenderColor.FromHex(0xD0202C));
    public static readonly Material PickupGreen = new("pickup green", RenderColor.FromHex(0x4E9F3D));
    public static readonly Material Wood = new("pickup wood", RenderColor.FromHex(0xA8713A));
    public static readonly Material RoadsterCream = new("roadster cream", RenderColor.FromHex(0xF3E6C8));
    public static readonly Material RoadsterRed = new("roadster red", RenderColor.FromHex(0xB3202A));
    public static readonly Material FireRed = new("fire red", RenderColor.FromHex(0xE02A25));
    public static readonly Material Ladder = new("fire ladder", RenderColor.FromHex(0xDDE3EA));
    public static readonly Material TourerTeal = new("tourer teal", RenderColor.FromHex(0x168A8C));
    public static readonly Material MonsterPurple = new("monster purple", RenderColor.FromHex(0x8E3FE0));
    public static readonly Material MonsterFlame = new("monster flame", RenderColor.FromHex(0xFF8A1F), RenderColor.FromHex(0x9A4A10));
    public static readonly Material SportsBlue = new("sports blue", RenderColor.FromHex(0x1DA1F2));
    public static readonly Material SportsNeon = new("sports neon", RenderColor.FromHex(0xB6FF3B), RenderColor.FromHex(0x7ACC20));
    /// <summary>
    /// The second colour is far weaker here, under a fifth of the first: red 228 against 38.
    /// </summary>
    public static readonly Material Chrome = new("vehicle chrome", RenderColor.FromHex(0xE4EAF1), RenderColor.FromHex(0x262A30));
}
