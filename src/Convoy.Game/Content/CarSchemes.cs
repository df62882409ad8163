/*
 * Resolves a scheme name to the materials a train's cars are painted with. The schemes are built
 * once, when the class is initialised, and then shared, so altering one's arrays or materials
 * would show wherever that scheme is used. Get looks the name up in the dictionary, whose keys
 * Names exposes, and falls back to Classic.
 */
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>The train cars' paint schemes: the classic one every player starts with and six the garage sells.</summary>
internal static class CarSchemes
{
    /// <summary>
    /// Must stay above ByName: static fields initialise in textual order, and ByName reads
    /// Classic.Name.
    /// </summary>
    public static readonly CarScheme Classic = new(
        "classic",
        [CarPalette.BuggyPaint, CarPalette.RoadsterPaint, CarPalette.TourerPaint],
        [CarPalette.BuggySeat, CarPalette.RoadsterSeat, CarPalette.TourerSeat],
        CarPalette.RoadsterStripe,
        CarPalette.TourerGold);

    /// <summary>
    /// Keys compare ordinally, so "Cab" is unknown and yields Classic. Each key must equal the name
    /// passed to Scheme, or a scheme's Name would not find it again.
    /// </summary>
    private static readonly Dictionary<string, CarScheme> ByName = new(StringComparer.Ordinal)
    {
        [Classic.Name] = Classic,
        ["cab"] = Scheme("cab", [0xFFD21F, 0xFFC21A, 0xFFB000], [0x1B1C20, 0x1B1C20, 0x1B1C20], 0x1B1C20, 0x1B1C20),
        ["patrol"] = Scheme("patrol", [0xF4F6FA, 0x1E3F9C, 0x14245A], [0x1E3F9C, 0xF4F6FA, 0xF4F6FA], 0x3A7BFF, 0xE4EAF1),
        ["firehouse"] = Scheme("firehouse", [0xE02A25, 0xC81E1E, 0x9E1515], [0x3A3F4B, 0xF3E6C8, 0xF3E6C8], 0xFFD21F, 0xFFD21F),
        ["desert"] = Scheme("desert", [0xD9B77E, 0x8C7A4B, 0x5D6B3A], [0x6B4A2B, 0x6B4A2B, 0xD9B77E], 0x5D6B3A, 0xC08A3E),
        ["candy"] = Scheme("candy", [0xFF8FC7, 0x7EE0C3, 0xB39DFF], [0xFFFFFF, 0xFFFFFF, 0xFFE3F1], 0xFFFFFF, 0xFF5FA2),
        ["midnight"] = Scheme("midnight", [0x2B2D42, 0x1B1C26, 0x101018], [0x6B3FD6, 0xFFC94A, 0xFFC94A], 0xFFC94A, 0xFFC94A),
    };

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    /// <summary>The scheme named <paramref name="name"/>; the classic one for a name it does not know.</summary>
    public static CarScheme Get(string name) => ByName.TryGetValue(name, out var scheme) ? scheme : Classic;

    /// <summary>
    /// The array index is the upgrade level and goes into the material's name, as in "cab paint 0"
    /// for the buggy.
    /// </summary>
    private static CarScheme Scheme(string name, int[] paint, int[] seat, int stripe, int gold) => new(
        name,
        [.. paint.Select((c, i) => new Material($"{name} paint {i}", RenderColor.FromHex((uint)c)))],
        [.. seat.Select((c, i) => new Material($"{name} seat {i}", RenderColor.FromHex((uint)c)))],
        new Material(name + " stripe", RenderColor.FromHex((uint)stripe)),
        new Material(name + " trim", RenderColor.FromHex((uint)gold), RenderColor.FromHex((uint)gold) * 0.25f));
}
