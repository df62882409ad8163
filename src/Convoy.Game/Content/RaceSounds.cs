using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The final race's sounds: the start lights' beeps, the nitro's roar and the horn at the line.
// Made like the other effects: sine partials and band-passed noise, faded so nothing clicks, and
// peaking a little below the mixer's knee.
internal static class RaceSounds
{
    private const float Peak = 0.6f;

    // A clean electronic beep: the fundamental with a faint octave, held rather than struck.
    private static readonly Partial[] Bleep = [new(1f, 1f, 0.5f), new(2f, 0.18f, 0.2f)];

    // A horn: a stack of harmonics that barely decay, so the note stands.
    private static readonly Partial[] Horn = [new(1f, 1f, 2f), new(2f, 0.7f, 2f), new(3f, 0.45f, 1.5f), new(4f, 0.25f, 1f), new(5f, 0.12f, 0.8f)];

    // "3", "2", "1": a short mid beep.
    public static AudioClip CountBeep(string name) => new ClipBuilder(0.22f, seed: 21)
        .Ring(0f, 0.2f, Pitch.Frequency("A5"), 0.8f, Bleep, attack: 0.004f, release: 0.03f)
        .Normalize(Peak)
        .Fade(0.002f, 0.02f)
        .Build(name);

    // "GO": the same beep an octave up, longer, with a fifth under it.
    public static AudioClip GoBeep(string name) => new ClipBuilder(0.6f, seed: 22)
        .Ring(0f, 0.55f, Pitch.Frequency("A6"), 0.7f, Bleep, attack: 0.004f, release: 0.12f)
        .Ring(0f, 0.55f, Pitch.Frequency("D6"), 0.35f, Bleep, attack: 0.004f, release: 0.12f)
        .Normalize(Peak)
        .Fade(0.002f, 0.06f)
        .Build(name);

    // The nitro: a hiss of gas rushing up under an engine note that climbs and holds.
    public static AudioClip Nitro(string name) => new ClipBuilder(1.1f, seed: 23)
        .BandNoise(0f, 1f, 600f, 5200f, 0.55f, new Envelope(0.05f, 0.2f, 0.6f, 0.5f), resonance: 1.8f)
        .Sweep(0f, 0.9f, 90f, 260f, 0.5f, Waveform.Sawtooth, new Envelope(0.08f, 0.2f, 0.7f, 0.4f))
        .Sweep(0f, 0.9f, 180f, 520f, 0.2f, Waveform.Sine, new Envelope(0.08f, 0.2f, 0.7f, 0.4f))
        .Normalize(1f)
        .Saturate(1.5f)
        .Normalize(Peak)
        .Fade(0.004f, 0.08f)
        .Build(name);

    // The line: two blasts of a bright horn over a crowd's roar of noise.
    public static AudioClip FinishHorn(string name)
    {
        var builder = new ClipBuilder(1.6f, seed: 24)
            .Ring(0f, 0.28f, Pitch.Frequency("E5"), 0.5f, Horn, attack: 0.01f, release: 0.04f)
            .Ring(0.34f, 0.7f, Pitch.Frequency("A5"), 0.5f, Horn, attack: 0.01f, release: 0.15f)
            .BandNoise(0.05f, 1.5f, 1400f, 900f, 0.3f, new Envelope(0.25f, 0.3f, 0.7f, 0.7f), resonance: 0.6f);
        return builder.Normalize(1f).Saturate(1.2f).Normalize(Peak).Fade(0.003f, 0.1f).Build(name);
    }
}
