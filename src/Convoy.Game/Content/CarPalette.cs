/*
 * Holds one static Material per colour, created when the class is first used and then handed out
 * by reference, so a property changed on one shows on everything drawn with it. CarLooks takes the
 * parts that stay the same in each paint scheme straight from here, such as floor, tyres, glass
 * and lamps, but reads body paint, seats, stripe and gold from the CarScheme it is given. Where a
 * material has a second colour, that is its glow.
 */
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

// The cars' and passengers' colours, shared by every copy: a plain teal buggy, a red roadster
// with cream and chrome, and a violet grand tourer in gold and glowing lights.
internal static class CarPalette
{
    /// <summary>
    /// Also covers the steering wheels of the buggy and roadster, so a new tyre colour changes
    /// those too; the tourer's wheel is gold.
    /// </summary>
    public static readonly Material Tyre = new("car tyre", RenderColor.FromHex(0x23262E));
    public static readonly Material Floor = new("car floor", RenderColor.FromHex(0x3A3F4B));
    public static readonly Material Steel = new("car steel", RenderColor.FromHex(0x9AA3AF));
    /// <summary>
    /// The glow is a dark grey, 38, 42 and 48 out of 255, just enough to lift the metal in shade
    /// without making it look lit.
    /// </summary>
    public static readonly Material Chrome = new("car chrome", RenderColor.FromHex(0xE4EAF1), RenderColor.FromHex(0x262A30));
    public static readonly Material Glass = new("car glass", RenderColor.FromHex(0x6FA8DC));
    public static readonly Material Rod = new("car rod", RenderColor.FromHex(0x4A4F5C));

    public static readonly Material BuggyPaint = new("buggy paint", RenderColor.FromHex(0x3FB7A8));
    public static readonly Material BuggySeat = new("buggy seat", RenderColor.FromHex(0x2C4A52));
    /// <summary>
    /// Has no glow colour, unlike the lamps of the two higher levels.
    /// </summary>
    public static readonly Material BuggyLamp = new("buggy lamp", RenderColor.FromHex(0xF4EBC1));

    public static readonly Material RoadsterPaint = new("roadster paint", RenderColor.FromHex(0xE8453C));
    public static readonly Material RoadsterStripe = new("roadster stripe", RenderColor.FromHex(0xFFF4E0));
    public static readonly Material RoadsterSeat = new("roadster seat", RenderColor.FromHex(0xF1DDB5));
    public static readonly Material RoadsterLamp = new("roadster lamp", RenderColor.FromHex(0xFFF3C4), RenderColor.FromHex(0x8A7F55));
    public static readonly Material RoadsterTail = new("roadster tail", RenderColor.FromHex(0xC4161C), RenderColor.FromHex(0x5A0A0C));

    public static readonly Material TourerPaint = new("tourer paint", RenderColor.FromHex(0x6B3FD6));
    public static readonly Material TourerGold = new("tourer gold", RenderColor.FromHex(0xFFC94A), RenderColor.FromHex(0x4D3A0E));
    public static readonly Material TourerSeat = new("tourer seat", RenderColor.FromHex(0x2B1B4F));
    public static readonly Material TourerLamp = new("tourer lamp", RenderColor.FromHex(0xEAF6FF), RenderColor.FromHex(0xC8E6FF));
    public static readonly Material TourerTail = new("tourer tail", RenderColor.FromHex(0xFF2E4D), RenderColor.FromHex(0xE0203A));
    /// <summary>
    /// Colours a thin slab centred at height 0.16, whose top at 0.175 stays below the tourer's
    /// floor, which starts at 0.21.
    /// </summary>
    public static readonly Material TourerGlow = new("tourer glow", RenderColor.FromHex(0x41F0FF), RenderColor.FromHex(0x2FD6F0));
    /// <summary>
    /// Colours a disc at each pipe's tip: the pipe ends at z -1.60 and the disc reaches -1.63, so
    /// it shows past the end.
    /// </summary>
    public static readonly Material TourerFlame = new("tourer flame", RenderColor.FromHex(0xFF9A3C), RenderColor.FromHex(0xE07020));

    public static readonly Material Skin = new("skin", RenderColor.FromHex(0xF2C39B));
    public static readonly Material DarkSkin = new("dark skin", RenderColor.FromHex(0xB9825A));
    public static readonly Material Eye = new("eye", RenderColor.FromHex(0x1E1E24));
    public static readonly Material ManHair = new("man hair", RenderColor.FromHex(0x4A3222));
    public static readonly Material ManShirt = new("man shirt", RenderColor.FromHex(0x3A86FF));
    public static readonly Material ManTrousers = new("man trousers", RenderColor.FromHex(0x2E3A59));
    public static readonly Material WomanHair = new("woman hair", RenderColor.FromHex(0xE0A43A));
    public static readonly Material WomanDress = new("woman dress", RenderColor.FromHex(0xFF5FA2));
    /// <summary>
    /// Same colour as Skin but a separate material, so a change to one has to be repeated in the
    /// other to keep them matching.
    /// </summary>
    public static readonly Material WomanLegs = new("woman legs", RenderColor.FromHex(0xF2C39B));
    public static readonly Material Shoe = new("shoe", RenderColor.FromHex(0x2B2D42));

    /// <summary>What a knocked-over passenger turns into.</summary>
    public static readonly Material Grey = new("knocked grey", RenderColor.FromHex(0x8D939C));
}
