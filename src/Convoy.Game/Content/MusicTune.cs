using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The background tune: four bright bars over C, G, Am and F, with a bouncing bass, a soft
// harmony and a light beat, rendered as one clip that loops without a seam.
internal static class MusicTune
{
    private const float Tempo = 128f;

    private const string Lead =
        "E5 - G5 - C6 - G5 - A5 - G5 - E5 - D5 - | " +
        "D5 - G5 - B5 - G5 - D6 - B5 - G5 - . . | " +
        "C5 - E5 - A5 - E5 - C6 - B5 - A5 - E5 - | " +
        "F5 - A5 - C6 - A5 - G5 - E5 - D5 - . .";

    private const string Harmony =
        "G4 - - - - - - - E4 - - - - - - - | " +
        "B4 - - - - - - - D5 - - - - - - - | " +
        "C5 - - - - - - - A4 - - - - - - - | " +
        "A4 - - - - - - - C5 - - - - - - -";

    private const string Bass =
        "C3 . C4 . C3 . C4 . C3 . C4 . C3 . C4 . | " +
        "G2 . G3 . G2 . G3 . G2 . G3 . G2 . G3 . | " +
        "A2 . A3 . A2 . A3 . A2 . A3 . A2 . A3 . | " +
        "F2 . F3 . F2 . F3 . F2 . F3 . F2 . F3 .";

    private const string KickBar = "X . . . . . . . X . . . . . . . ";
    private const string SnareBar = ". . . . X . . . . . . . X . . . ";
    private const string HatBar = ". . x . . . x . . . x . . . x . ";

    public static AudioClip Render(string name) => new StepSequencer(Tempo)
        .Melody(Lead, Waveform.Square, 0.22f, new Envelope(0.004f, 0.1f, 0.5f, 0.06f))
        .Melody(Harmony, Waveform.Sine, 0.16f, Envelope.Swell)
        .Melody(Bass, Waveform.Triangle, 0.4f, Envelope.Pluck)
        .Rhythm(Bars(KickBar), static (builder, start, accent) =>
            builder.Sweep(start, 0.12f, 150f, 45f, 0.7f * accent, Waveform.Sine, new Envelope(0.001f, 0.1f, 0f, 0f)))
        .Rhythm(Bars(SnareBar), static (builder, start, accent) =>
            builder.Noise(start, 0.12f, 0.25f * accent, new Envelope(0.001f, 0.1f, 0f, 0f), smoothing: 0.2f))
        .Rhythm(Bars(HatBar), static (builder, start, accent) =>
            builder.Noise(start, 0.04f, 0.12f * accent, Envelope.Hit))
        .Render(name);

    private static string Bars(string bar) => string.Concat(Enumerable.Repeat(bar, 4));
}
