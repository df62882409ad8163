using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The background tune: sixteen bars in C, about half a minute before it comes round again, so a
// level never hears the same bar twice in a row. The hook (C G Am F), the hook again climbing
// higher over a chiming arpeggio, a bouncier middle (F G Em Am) and a lighter breakdown on bells
// (Am F C G) whose last bar leans back into the hook's first note. Every instrument is built from
// sine partials, so nothing buzzes, and notes still ringing at the end carry
// round to the start, so the loop has no seam.
internal static class MusicTune
{
    private const float Tempo = 126f;

    private const float Peak = 0.75f;

    private static readonly string Lead = Line(
        "C5 - E5 - G5 - E5 - C6 - - - G5 - - -", "B4 - D5 - G5 - D5 - B5 - - - G5 - - -",
        "C5 - E5 - A5 - E5 - C6 - B5 - A5 - - -", "A5 - G5 - F5 - E5 - D5 - - - . . . .",
        "E5 - G5 - C6 - D6 - E6 - - - D6 - C6 -", "D6 - - - B5 - G5 - D6 - - - B5 - G5 -",
        "C6 - - - A5 - E5 - A5 - B5 - C6 - E6 -", "D6 - - - C6 - A5 - G5 - - - - - . .",
        "A4 . C5 . F5 - E5 - F5 . A5 . G5 - F5 -", "G4 . B4 . D5 - C5 - D5 . G5 . F5 - D5 -",
        "E5 . G5 . B5 - A5 - G5 . E5 . B4 - E5 -", "A4 . C5 . E5 - A5 - G5 - - - E5 - D5 -",
        Rest, Rest, Rest, Rest);

    private static readonly string Bells = Line(
        Rest, Rest, Rest, Rest, Rest, Rest, Rest, Rest, Rest, Rest, Rest, Rest,
        "E5 - - - - - - - C5 - - - D5 - E5 -", "F5 - - - - - - - A5 - - - G5 - F5 -",
        "E5 - - - - - - - G5 - - - C6 - - -", "B5 - - - G5 - - - D5 - - - B4 - - -");

    private static readonly string Arpeggio = Line(
        Rest, Rest, Rest, Rest,
        "C6 . G6 . E6 . G6 . C6 . G6 . E6 . G6 .", "B5 . G6 . D6 . G6 . B5 . G6 . D6 . G6 .",
        "C6 . A6 . E6 . A6 . C6 . A6 . E6 . A6 .", "C6 . A6 . F6 . A6 . C6 . A6 . F6 . A6 .",
        Rest, Rest, Rest, Rest,
        "A5 . . . E6 . . . A5 . . . E6 . . .", "A5 . . . F6 . . . A5 . . . F6 . . .",
        "G5 . . . E6 . . . G5 . . . E6 . . .", "G5 . . . D6 . . . G5 . . . D6 . . .");

    // The pad's three voices, low to high, one chord a bar.
    private static readonly string[] Pad =
    [
        Chords("C4", "B3", "C4", "C4", "C4", "B3", "C4", "C4", "C4", "B3", "B3", "C4", "C4", "C4", "C4", "B3"),
        Chords("E4", "D4", "E4", "F4", "E4", "D4", "E4", "F4", "F4", "D4", "E4", "E4", "E4", "F4", "E4", "D4"),
        Chords("G4", "G4", "A4", "A4", "G4", "G4", "A4", "A4", "A4", "G4", "G4", "A4", "A4", "A4", "G4", "G4"),
    ];

    private static readonly string Bass = Line(
        Bounce("C"), Bounce("G", 2), Bounce("A", 2), Bounce("F", 2),
        Bounce("C"), Bounce("G", 2), Bounce("A", 2), Bounce("F", 2),
        Push("F", 2), Push("G", 2), Push("E", 2), Push("A", 2),
        Held("A2"), Held("F2"), Held("C3"), Held("G2"));

    private const string FourOnTheFloor = "X . . . X . . . X . . . X . . .";
    private const string DownbeatOnly = "X . . . . . . . . . . . . . . .";
    private const string Backbeat = ". . . . X . . . . . . . X . . .";
    private const string OffbeatHats = ". . x . . . x . . . x . . . x .";
    private const string BusyHats = "x . X . x . X x x . X . x . X x";
    private const string Shaker = "x x x x x x x x x x x x x x x x";

    private static readonly string Kick = Sections(FourOnTheFloor, FourOnTheFloor, FourOnTheFloor, DownbeatOnly);
    private static readonly string Snare = Sections(Backbeat, Backbeat, Backbeat, Rest);
    private static readonly string Hats = Sections(OffbeatHats, OffbeatHats, BusyHats, Rest);
    private static readonly string Shakers = Sections(Rest, Rest, Rest, Shaker);

    // A soft mallet: the fundamental with a few harmonics that die away faster than it does.
    private static readonly Partial[] Mallet = [new(1f, 1f, 0.45f), new(2f, 0.45f, 0.2f), new(3f, 0.2f, 0.12f), new(4f, 0.1f, 0.08f), new(1.003f, 0.35f, 0.4f)];

    // A bell: slowly ringing with one bright, slightly out-of-tune overtone.
    private static readonly Partial[] Bell = [new(1f, 1f, 0.9f), new(2f, 0.35f, 0.5f), new(3f, 0.12f, 0.3f), new(4.2f, 0.18f, 0.25f)];

    private static readonly Partial[] Chime = [new(1f, 1f, 0.18f), new(3f, 0.15f, 0.06f)];

    // Held chords: two sines a hair apart beat slowly against each other, which warms them, over a faint octave.
    private static readonly Partial[] Warm = [new(1f, 1f, 0f), new(1.004f, 0.8f, 0f), new(2f, 0.12f, 0f)];

    private static readonly Partial[] PluckedBass = [new(1f, 1f, 0.35f), new(2f, 0.45f, 0.15f), new(3f, 0.15f, 0.08f)];

    private const string Rest = ". . . . . . . . . . . . . . . .";

    public static AudioClip Render(string name)
    {
        var tune = new StepSequencer(Tempo)
            .Melody(Lead, static (b, start, duration, hz) => b.Ring(start, duration + 0.08f, hz, 0.3f, Mallet, release: 0.06f))
            .Melody(Bells, static (b, start, duration, hz) => b.Ring(start, duration + 0.3f, hz, 0.3f, Bell, attack: 0.003f))
            .Melody(Arpeggio, static (b, start, duration, hz) => b.Ring(start, 0.3f, hz, 0.08f, Chime))
            .Melody(Bass, static (b, start, duration, hz) => b.Ring(start, duration + 0.06f, hz, 0.42f, PluckedBass, attack: 0.004f, release: 0.05f))
            .Rhythm(Kick, static (b, start, accent) => b
                .Sweep(start, 0.16f, 150f, 46f, 0.4f * accent, Waveform.Sine, new Envelope(0.002f, 0.15f, 0f, 0f))
                .BandNoise(start, 0.008f, 3000f, 3000f, 0.05f * accent, new Envelope(0.001f, 0.007f, 0f, 0f)))
            .Rhythm(Snare, static (b, start, accent) => b
                .BandNoise(start, 0.16f, 2200f, 1500f, 0.22f * accent, new Envelope(0.001f, 0.15f, 0f, 0f), resonance: 0.6f)
                .Sweep(start, 0.07f, 230f, 170f, 0.12f * accent, Waveform.Sine, new Envelope(0.001f, 0.065f, 0f, 0f)))
            .Rhythm(Hats, static (b, start, accent) =>
                b.BandNoise(start, 0.045f, 9000f, 9000f, 0.07f * accent, new Envelope(0.001f, 0.04f, 0f, 0f), resonance: 0.9f))
            .Rhythm(Shakers, static (b, start, accent) =>
                b.BandNoise(start, 0.06f, 6500f, 7000f, 0.05f * accent, new Envelope(0.02f, 0.035f, 0f, 0f), resonance: 1.2f));

        foreach (var voice in Pad)
        {
            tune.Melody(voice, static (b, start, duration, hz) => b.Ring(start, duration, hz, 0.035f, Warm, attack: 0.25f, release: 0.5f));
        }

        return tune.Render(name, peak: Peak);
    }

    private static string Line(params string[] bars) => string.Join(" | ", bars);

    // The four-bar sections, each one bar repeated.
    private static string Sections(string a, string b, string c, string d) =>
        Line(a, a, a, a, b, b, b, b, c, c, c, c, d, d, d, d);

    private static string Chords(params string[] notes) =>
        Line(notes.Select(note => note + string.Concat(Enumerable.Repeat(" -", 15))).ToArray());

    // Root and octave in bouncing eighths.
    private static string Bounce(string root, int octave = 3) =>
        $"{root}{octave} . {root}{octave + 1} . {root}{octave} . {root}{octave + 1} . {root}{octave} . {root}{octave + 1} . {root}{octave} . {root}{octave + 1} .";

    // A pushed, syncopated root.
    private static string Push(string root, int octave) =>
        $"{root}{octave} - . {root}{octave} . . {root}{octave + 1} . {root}{octave} - . {root}{octave} . . {root}{octave + 1} .";

    private static string Held(string note) => $"{note} - - - - - - - {note} - - - - - - -";
}
