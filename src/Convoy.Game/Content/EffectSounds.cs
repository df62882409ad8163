using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The game's one-shot effects and the ambience bed. Pitched parts are rung from sine partials
// (no buzzing square waves), noisy parts are band-passed noise, and every effect fades in and out
// over a few milliseconds so that it never clicks, however it was layered. Effects peak a little
// below the mixer's knee, so one alone passes it untouched and one over the music and breeze still
// stays short of full scale.
internal static class EffectSounds
{
    private const float Peak = 0.6f;

    private static readonly Partial[] Tock = [new(1f, 1f, 0.012f), new(2.4f, 0.35f, 0.006f)];
    private static readonly Partial[] Glass = [new(1f, 1f, 0.06f), new(2f, 0.35f, 0.03f), new(3f, 0.1f, 0.02f)];
    private static readonly Partial[] CoinBell = [new(1f, 1f, 0.35f), new(2f, 0.5f, 0.18f), new(3f, 0.22f, 0.1f), new(4f, 0.1f, 0.06f)];
    private static readonly Partial[] Twinkle = [new(1f, 1f, 0.07f), new(2f, 0.2f, 0.03f)];

    // Struck sheet metal: strongly out-of-tune overtones that die quickly.
    private static readonly Partial[] Metal = [new(1f, 1f, 0.2f), new(2.76f, 0.55f, 0.12f), new(5.4f, 0.3f, 0.07f), new(8.93f, 0.15f, 0.04f)];

    // A bright, brassy key for the jingle: every harmonic, each quieter and shorter than the one below.
    private static readonly Partial[] Brass =
        [new(1f, 1f, 0.7f), new(2f, 0.6f, 0.5f), new(3f, 0.4f, 0.35f), new(4f, 0.25f, 0.25f), new(5f, 0.14f, 0.18f), new(1.004f, 0.4f, 0.6f)];

    // The menu button: a short wooden tock with a faint tick on top.
    public static AudioClip Click(string name) => new ClipBuilder(0.07f, seed: 11)
        .Ring(0f, 0.07f, 1250f, 0.8f, Tock, attack: 0.0008f)
        .BandNoise(0f, 0.006f, 5000f, 5000f, 0.25f, Envelope.Hit)
        .Normalize(Peak)
        .Fade(0.0005f, 0.008f)
        .Build(name);

    // A car joining the train: a bubble popping upward into a bright little ring.
    public static AudioClip Pop(string name) => new ClipBuilder(0.18f, seed: 12)
        .BandNoise(0f, 0.008f, 2500f, 2500f, 0.3f, Envelope.Hit)
        .Sweep(0f, 0.06f, 380f, 1500f, 0.9f, Waveform.Sine, new Envelope(0.002f, 0.058f, 0f, 0f))
        .Ring(0.03f, 0.15f, Pitch.Frequency("G6"), 0.45f, Glass)
        .Normalize(Peak)
        .Fade(0.001f, 0.01f)
        .Build(name);

    // One link cut off: a low thump under a short crunch and a scrape of metal, driven into
    // saturation so the grit stands up against the thump.
    public static AudioClip Thud(string name)
    {
        var builder = new ClipBuilder(0.32f, seed: 13)
            .Sweep(0f, 0.2f, 170f, 55f, 0.8f, Waveform.Sine, new Envelope(0.002f, 0.19f, 0f, 0f))
            .Ring(0.005f, 0.18f, 520f, 0.25f, Metal);
        Crunch(builder, 0f, 0.14f, grains: 9, loudness: 0.6f, salt: 1);
        return builder.Normalize(1f).Saturate(2f).Normalize(Peak).Fade(0.001f, 0.02f).Build(name);
    }

    // Several links lost at once: a deep boom, a long crunch, two clangs and bits tinkling down,
    // saturated like the single cut.
    public static AudioClip Crash(string name)
    {
        var builder = new ClipBuilder(0.85f, seed: 14)
            .Sweep(0f, 0.45f, 125f, 38f, 0.6f, Waveform.Sine, new Envelope(0.002f, 0.3f, 0.2f, 0.15f))
            .BandNoise(0f, 0.6f, 1900f, 500f, 0.45f, new Envelope(0.002f, 0.2f, 0.25f, 0.38f), resonance: 0.7f)
            .Ring(0.01f, 0.5f, 330f, 0.3f, Metal)
            .Ring(0.09f, 0.45f, 470f, 0.22f, Metal);
        Crunch(builder, 0f, 0.3f, grains: 22, loudness: 0.7f, salt: 2);
        ReadOnlySpan<(float At, float Hertz)> bits = [(0.3f, 2900f), (0.41f, 3600f), (0.5f, 2500f), (0.62f, 3300f)];
        foreach (var (at, hertz) in bits)
        {
            builder.Ring(at, 0.12f, hertz, 0.06f, Twinkle);
        }

        return builder.Normalize(1f).Saturate(2.5f).Normalize(Peak).Fade(0.001f, 0.05f).Build(name);
    }

    // A coin: a bright two-note bell, up a fourth, trailing a sparkle.
    public static AudioClip Ding(string name)
    {
        var builder = new ClipBuilder(0.6f, seed: 15)
            .Ring(0f, 0.09f, Pitch.Frequency("B5"), 0.45f, CoinBell)
            .Ring(0.075f, 0.52f, Pitch.Frequency("E6"), 0.55f, CoinBell)
            .BandNoise(0.09f, 0.3f, 9000f, 11000f, 0.04f, new Envelope(0.05f, 0.1f, 0.4f, 0.15f), resonance: 1.5f);
        ReadOnlySpan<string> sparkle = ["E7", "B7", "G#7", "E8"];
        for (var i = 0; i < sparkle.Length; i++)
        {
            builder.Ring(0.1f + i * 0.045f, 0.14f, Pitch.Frequency(sparkle[i]), 0.09f - i * 0.015f, Twinkle);
        }

        return builder.Normalize(Peak).Fade(0.001f, 0.03f).Build(name);
    }

    // The upgrade: a rush of air rising past, a whistle climbing with it, landing on a sparkle.
    public static AudioClip Whoosh(string name)
    {
        var builder = new ClipBuilder(1.0f, seed: 16)
            .BandNoise(0f, 0.62f, 300f, 4200f, 0.6f, new Envelope(0.35f, 0.12f, 0.6f, 0.15f), resonance: 2.5f)
            .BandNoise(0.45f, 0.4f, 3500f, 1200f, 0.25f, new Envelope(0.03f, 0.1f, 0.5f, 0.27f), resonance: 0.8f)
            .Sweep(0.05f, 0.55f, 330f, 1320f, 0.12f, Waveform.Sine, new Envelope(0.3f, 0.1f, 0.7f, 0.15f));
        ReadOnlySpan<string> sparkle = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < sparkle.Length; i++)
        {
            builder.Ring(0.55f + i * 0.055f, 0.35f, Pitch.Frequency(sparkle[i]), 0.18f, Glass);
        }

        return builder.Normalize(Peak).Fade(0.005f, 0.04f).Build(name);
    }

    // Winning: a run up the major chord, a skip, and a long bright C over its chord and a cymbal.
    public static AudioClip Fanfare(string name)
    {
        var builder = new ClipBuilder(1.9f, seed: 17);
        ReadOnlySpan<(float At, string Note, float Length)> tune =
            [(0f, "G4", 0.11f), (0.1f, "C5", 0.11f), (0.2f, "E5", 0.11f), (0.3f, "G5", 0.17f), (0.48f, "E5", 0.11f), (0.58f, "G5", 0.11f)];
        foreach (var (at, note, length) in tune)
        {
            builder.Ring(at, length + 0.04f, Pitch.Frequency(note), 0.32f, Brass, attack: 0.006f);
        }

        builder.Ring(0.68f, 1.2f, Pitch.Frequency("C6"), 0.36f, Brass, attack: 0.008f);
        ReadOnlySpan<string> chord = ["C4", "E4", "G4", "C5"];
        foreach (var note in chord)
        {
            builder.Tone(0.68f, 1.2f, Pitch.Frequency(note), 0.06f, Waveform.Triangle, new Envelope(0.02f, 0.3f, 0.6f, 0.6f));
        }

        builder
            .Ring(0.68f, 1.2f, Pitch.Frequency("C3"), 0.3f, Brass)
            .Sweep(0.68f, 0.16f, 140f, 45f, 0.35f, Waveform.Sine, new Envelope(0.002f, 0.15f, 0f, 0f))
            .BandNoise(0.68f, 1.1f, 7500f, 6000f, 0.08f, new Envelope(0.002f, 0.4f, 0.3f, 0.6f), resonance: 0.6f);
        for (var i = 0; i < 5; i++)
        {
            builder.Ring(0.75f + i * 0.08f, 0.15f, Pitch.Frequency("C7") * (1f + 0.25f * (i % 3)), 0.05f, Twinkle);
        }

        return builder.Normalize(Peak).Fade(0.002f, 0.1f).Build(name);
    }

    // A soft breeze: a dark rumble of air under gusts that rise and fall, each a band of noise
    // drifting in pitch. The clip wraps, so whatever blows past its end carries on from its start
    // and the bed loops seamlessly.
    public static AudioClip Breeze(string name)
    {
        var builder = new ClipBuilder(6f, seed: 18) { Wrap = true };
        builder
            .Noise(0f, 3.6f, 0.5f, new Envelope(1.2f, 0f, 1f, 1.2f), smoothing: 0.985f)
            .Noise(3f, 3.6f, 0.5f, new Envelope(1.2f, 0f, 1f, 1.2f), smoothing: 0.985f);
        ReadOnlySpan<(float At, float Length, float From, float To, float Strength)> gusts =
            [(0f, 2.6f, 320f, 560f, 0.35f), (1.7f, 2.2f, 500f, 380f, 0.22f), (3.1f, 2.8f, 360f, 620f, 0.3f), (4.8f, 2.4f, 540f, 340f, 0.25f)];
        foreach (var (at, length, from, to, strength) in gusts)
        {
            builder.BandNoise(at, length, from, to, strength, new Envelope(1f, 0.2f, 0.7f, 1.1f), resonance: 1.6f);
        }

        return builder.Normalize(0.3f).Build(name);
    }

    // Grit breaking: short bursts of band-passed noise at scattered pitches, thinning and quietening
    // as they go. The scatter is a fixed hash of the grain's number, so the sound is the same every run.
    private static void Crunch(ClipBuilder builder, float start, float length, int grains, float loudness, int salt)
    {
        for (var i = 0; i < grains; i++)
        {
            var progress = i / (float)grains;
            var at = start + length * progress * progress + 0.006f * Scatter(i, salt, 1);
            var centre = 900f + 2800f * Scatter(i, salt, 2);
            var duration = 0.006f + 0.012f * Scatter(i, salt, 3);
            builder.BandNoise(at, duration, centre, centre * 0.8f, loudness * (1f - 0.7f * progress), Envelope.Hit with { Decay = duration }, resonance: 1.2f);
        }
    }

    // 0..1 from a grain's number.
    private static float Scatter(int index, int salt, int axis)
    {
        var x = (uint)(index * 747796405 + salt * 2891336453 + axis * 277803737);
        x ^= x >> 16;
        x *= 0x7FEB352D;
        x ^= x >> 15;
        x *= 0x846CA68B;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}
