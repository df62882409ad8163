using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The game's one-shot effects and the ambience bed, built from tones, sweeps and noise bursts.
internal static class EffectSounds
{
    private const float Peak = 0.8f;

    // A short bright tick: a square blip over a crack of noise.
    public static AudioClip Click(string name) => new ClipBuilder(0.07f)
        .Noise(0f, 0.012f, 0.5f, Envelope.Hit)
        .Tone(0f, 0.05f, 1800f, 0.6f, Waveform.Square, new Envelope(0.001f, 0.03f, 0f, 0f))
        .Normalize(Peak)
        .Build(name);

    // A link snapping on: a quick upward bubble.
    public static AudioClip Pop(string name) => new ClipBuilder(0.12f)
        .Sweep(0f, 0.1f, 320f, 980f, 0.9f, Waveform.Sine, new Envelope(0.002f, 0.05f, 0.3f, 0.03f))
        .Tone(0f, 0.03f, 1400f, 0.2f, Waveform.Triangle, Envelope.Hit)
        .Normalize(Peak)
        .Build(name);

    // A link knocked off: a low falling thump with a dull knock.
    public static AudioClip Thud(string name) => new ClipBuilder(0.25f)
        .Sweep(0f, 0.24f, 160f, 45f, 1f, Waveform.Sine, new Envelope(0.001f, 0.12f, 0.2f, 0.08f))
        .Noise(0f, 0.08f, 0.5f, Envelope.Hit, smoothing: 0.9f)
        .Normalize(Peak)
        .Build(name);

    // Several links at once: a burst of noise, a deep boom and clanging metal.
    public static AudioClip Crash(string name)
    {
        var builder = new ClipBuilder(0.75f)
            .Noise(0f, 0.72f, 1f, new Envelope(0.001f, 0.25f, 0.25f, 0.4f), smoothing: 0.3f)
            .Sweep(0f, 0.4f, 120f, 38f, 0.8f, Waveform.Sine, new Envelope(0.001f, 0.2f, 0.3f, 0.15f));
        ReadOnlySpan<(float Start, float Frequency)> clangs = [(0.01f, 620f), (0.07f, 930f), (0.15f, 1480f), (0.24f, 740f)];
        foreach (var (start, frequency) in clangs)
        {
            builder.Tone(start, 0.25f, frequency, 0.18f, Waveform.Square, new Envelope(0.001f, 0.2f, 0f, 0f));
        }

        return builder.Normalize(Peak).Build(name);
    }

    // The coin: two quick notes, a fourth apart.
    public static AudioClip Ding(string name) => new ClipBuilder(0.45f)
        .Tone(0f, 0.08f, Pitch.Frequency("B5"), 0.5f, Waveform.Square, Envelope.Pluck)
        .Tone(0.08f, 0.36f, Pitch.Frequency("E6"), 0.5f, Waveform.Square, new Envelope(0.002f, 0.1f, 0.4f, 0.2f))
        .Tone(0.08f, 0.36f, Pitch.Frequency("E7"), 0.12f, Waveform.Sine, new Envelope(0.002f, 0.1f, 0.3f, 0.2f))
        .Normalize(Peak)
        .Build(name);

    // An upgrade: air rushing past under a rising whistle, ending in a sparkle.
    public static AudioClip Whoosh(string name)
    {
        var builder = new ClipBuilder(0.8f)
            .Noise(0f, 0.6f, 0.7f, Envelope.Swell, smoothing: 0.6f)
            .Sweep(0f, 0.6f, 220f, 1760f, 0.35f, Waveform.Sine, Envelope.Swell);
        ReadOnlySpan<string> sparkle = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < sparkle.Length; i++)
        {
            builder.Tone(0.5f + i * 0.05f, 0.2f, Pitch.Frequency(sparkle[i]), 0.18f, Waveform.Triangle, Envelope.Pluck);
        }

        return builder.Normalize(Peak).Build(name);
    }

    // A short victory call: a rising arpeggio onto a held major chord.
    public static AudioClip Fanfare(string name)
    {
        var builder = new ClipBuilder(1.3f);
        ReadOnlySpan<string> run = ["C5", "E5", "G5"];
        for (var i = 0; i < run.Length; i++)
        {
            builder.Tone(i * 0.12f, 0.12f, Pitch.Frequency(run[i]), 0.5f, Waveform.Square, Envelope.Pluck);
        }

        ReadOnlySpan<float> chord = [Pitch.Frequency("C5"), Pitch.Frequency("E5"), Pitch.Frequency("G5"), Pitch.Frequency("C6")];
        builder.Chord(0.36f, 0.9f, chord, 0.9f, Waveform.Square, new Envelope(0.005f, 0.2f, 0.6f, 0.4f));
        return builder.Normalize(Peak).Build(name);
    }

    // A soft breeze that loops without a seam.
    public static AudioClip Breeze(string name)
    {
        var builder = new ClipBuilder(3f) { Wrap = true };
        builder.Noise(0f, 1.8f, 0.3f, new Envelope(0.7f, 0.2f, 0.8f, 0.7f), smoothing: 0.97f);
        builder.Noise(1.5f, 1.8f, 0.3f, new Envelope(0.7f, 0.2f, 0.8f, 0.7f), smoothing: 0.97f);
        return builder.Normalize(0.25f).Build(name);
    }
}
