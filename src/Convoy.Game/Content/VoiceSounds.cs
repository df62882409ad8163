using Vowel = (float F1, float F2, float F3, float Level);
using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The passengers' little voices. Each syllable is a voice's pitch contour sung through a moving
// vowel: the harmonics of the pitch, falling off as a child's vocal folds make them, weighted by
// the vowel's three formant resonances, with a breath of noise and a little unsteadiness in the
// pitch, so a glide from one vowel to another sounds like a word ("yay", "hup", "ow", "oh no")
// rather than a beep.
internal static class VoiceSounds
{
    /// <summary>How high a voice sits: the factor on every pitch of a line (a boy's formants sit a little lower too).</summary>
    public const float Girl = 1f;

    public const float Boy = 0.8f;

    private const float Peak = 0.6f;

    private const int MaxHarmonics = 16;

    private const float TopHertz = 6000f;

    // Harmonic weights change slowly; refreshing them every few samples keeps the synthesis cheap.
    private const int WeightStride = 32;

    // A child's vowels: formants (F1, F2, F3) in hertz, and how loud the sound is.
    private static readonly Vowel Ah = (1000f, 1550f, 3300f, 1f);
    private static readonly Vowel Ae = (950f, 2250f, 3400f, 1f);
    private static readonly Vowel Eh = (680f, 2500f, 3500f, 1f);
    private static readonly Vowel Ee = (420f, 3000f, 3700f, 0.85f);
    private static readonly Vowel Uh = (800f, 1450f, 3200f, 1f);
    private static readonly Vowel Oh = (620f, 1050f, 3100f, 1f);
    private static readonly Vowel Oo = (460f, 1100f, 3000f, 0.8f);

    // The hum of an "n": a low resonance and little else.
    private static readonly Vowel N = (300f, 1700f, 2700f, 0.3f);

    // "Yay!": a jump up in pitch onto a bright held vowel with a wobble.
    public static AudioClip Cheer(string name, float voice)
    {
        var samples = new float[Length(0.62f)];
        Sing(samples, 0f, 0.6f, voice, [410f, 560f, 620f, 560f], [Ee, Eh, Ae, Eh, Ee], new Envelope(0.03f, 0.1f, 0.85f, 0.2f), vibrato: 0.03f, salt: 1);
        return Build(name, samples);
    }

    // "Hup!": a breathy push upward, cut short.
    public static AudioClip Jump(string name, float voice)
    {
        var samples = new float[Length(0.22f)];
        Breathe(samples, 0f, 0.05f, 0.25f, salt: 2);
        Sing(samples, 0.03f, 0.17f, voice, [470f, 600f, 640f], [Uh, Ah, Uh], new Envelope(0.015f, 0.05f, 0.8f, 0.035f), vibrato: 0f, salt: 3);
        return Build(name, samples);
    }

    // "Ow!": a sharp cry that drops away into an "oo".
    public static AudioClip Ouch(string name, float voice)
    {
        var samples = new float[Length(0.45f)];
        Sing(samples, 0f, 0.44f, voice, [640f, 700f, 560f, 380f], [Ah, Ah, Oh, Oo], new Envelope(0.008f, 0.1f, 0.7f, 0.18f), vibrato: 0.02f, salt: 4);
        return Build(name, samples);
    }

    // "Oh no": two falling syllables, the second opening from a hummed "n".
    public static AudioClip OhNo(string name)
    {
        var samples = new float[Length(0.95f)];
        Sing(samples, 0f, 0.32f, Girl, [520f, 560f, 500f], [Oh, Oh, Oo], new Envelope(0.03f, 0.1f, 0.8f, 0.1f), vibrato: 0.01f, salt: 5);
        Sing(samples, 0.36f, 0.56f, Girl, [500f, 470f, 400f, 300f], [N, Oh, Oh, Oo], new Envelope(0.04f, 0.1f, 0.8f, 0.22f), vibrato: 0.025f, salt: 6);
        return Build(name, samples);
    }

    // Children cheering together on a teleport ride: three voices a little apart in pitch and time,
    // two crying "yay" and one "whee".
    public static AudioClip KidsJoy(string name)
    {
        var samples = new float[Length(1f)];
        Sing(samples, 0f, 0.85f, Girl, [430f, 600f, 640f, 560f], [Ee, Eh, Ae, Ae, Eh], new Envelope(0.04f, 0.1f, 0.85f, 0.3f), vibrato: 0.035f, salt: 7);
        Sing(samples, 0.05f, 0.88f, Boy, [470f, 620f, 660f, 600f], [Eh, Ae, Ae, Eh], new Envelope(0.04f, 0.1f, 0.85f, 0.3f), vibrato: 0.03f, salt: 8);
        Sing(samples, 0.1f, 0.85f, Girl, [560f, 800f, 880f, 760f], [Oo, Ee, Ee, Ee], new Envelope(0.05f, 0.1f, 0.85f, 0.3f), vibrato: 0.04f, salt: 9);
        return Build(name, samples);
    }

    private static int Length(float seconds) => (int)MathF.Round(seconds * AudioClip.SampleRate);

    private static AudioClip Build(string name, float[] samples) => new ClipBuilder(samples.Length / (float)AudioClip.SampleRate)
        .Layer(0f, samples)
        .Normalize(Peak)
        .Fade(0.002f, 0.01f)
        .Build(name);

    // Adds one sung syllable. The pitch moves smoothly through its points (evenly spread over the
    // syllable, in pitch rather than hertz, times the voice), the vowel through its own points, and
    // a vibrato of the given depth (a fraction of the pitch) grows in after the onset.
    private static void Sing(float[] output, float start, float seconds, float voice, ReadOnlySpan<float> pitches, ReadOnlySpan<Vowel> vowels, Envelope envelope, float vibrato, int salt)
    {
        var first = (int)MathF.Round(start * AudioClip.SampleRate);
        var count = Math.Min(Length(seconds), output.Length - first);
        var formantScale = 0.6f + 0.4f * voice;
        Span<float> weights = stackalloc float[MaxHarmonics];
        var harmonics = 0;
        var loudness = 0f;
        var phase = 0.0;
        var pitch = pitches[0] * voice;
        var noise = Seed(salt);
        var unsteady = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioClip.SampleRate;
            if (i % WeightStride == 0)
            {
                var progress = count > 1 ? i / (float)(count - 1) : 0f;
                var wobble = vibrato * MathF.Min(1f, t / 0.15f) * MathF.Sin(2f * MathF.PI * 5.5f * t);
                unsteady += 0.3f * (White(ref noise) - unsteady);
                pitch = voice * MathF.Exp(Along(pitches, progress)) * (1f + wobble + 0.008f * unsteady);
                var vowel = Between(vowels, progress);
                loudness = vowel.Level;
                harmonics = Math.Min(MaxHarmonics, (int)(TopHertz / pitch));
                for (var k = 0; k < harmonics; k++)
                {
                    weights[k] = Response(vowel, pitch * (k + 1), formantScale) / (k + 1);
                }
            }

            // sin((k + 1)x) from the two before it (2 cos x sin kx - sin (k - 1)x): one sine and one cosine a sample.
            var (sin, cos) = Math.SinCos(2.0 * Math.PI * phase);
            var twoCos = 2.0 * cos;
            var previous = 0.0;
            var current = sin;
            var value = 0.0;
            for (var k = 0; k < harmonics; k++)
            {
                value += weights[k] * current;
                var next = twoCos * current - previous;
                previous = current;
                current = next;
            }

            output[first + i] += (float)value * loudness * envelope.Gain(t, seconds);
            phase += pitch / AudioClip.SampleRate;
            phase -= Math.Floor(phase);
        }

        Breathe(output, start, seconds, 0.04f, salt + 100, envelope);
    }

    // Breath: noise with the lows taken out, under a syllable or as an "h" before one, at a
    // fraction of a voiced syllable's usual level.
    private static void Breathe(float[] output, float start, float seconds, float level, int salt, Envelope? envelope = null)
    {
        var shape = envelope ?? new Envelope(0.01f, 0.02f, 0.6f, seconds * 0.5f);
        var first = (int)MathF.Round(start * AudioClip.SampleRate);
        var count = Math.Min(Length(seconds), output.Length - first);
        var noise = Seed(salt);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var hiss = White(ref noise);
            low += 0.2f * (hiss - low);
            output[first + i] += level * (hiss - low) * shape.Gain(i / (float)AudioClip.SampleRate, seconds);
        }
    }

    // How loudly a vowel passes a harmonic: its three formants as resonances one after another,
    // each as wide as a child's, shifted by the voice's scale.
    private static float Response(Vowel vowel, float hertz, float scale)
    {
        return Resonance(hertz, vowel.F1 * scale, 130f) * Resonance(hertz, vowel.F2 * scale, 180f) * Resonance(hertz, vowel.F3 * scale, 260f);

        static float Resonance(float f, float centre, float width)
        {
            var squared = centre * centre;
            var off = squared - f * f;
            return squared / MathF.Sqrt(off * off + f * f * width * width);
        }
    }

    // The vowel at a point of a syllable, between evenly spread vowels.
    private static Vowel Between(ReadOnlySpan<Vowel> vowels, float progress)
    {
        if (vowels.Length == 1)
        {
            return vowels[0];
        }

        var (index, blend) = Segment(vowels.Length, progress);
        var (a, b) = (vowels[index], vowels[index + 1]);
        return (Lerp(a.F1, b.F1, blend), Lerp(a.F2, b.F2, blend), Lerp(a.F3, b.F3, blend), Lerp(a.Level, b.Level, blend));
    }

    // The log of the pitch at a point of a syllable, between evenly spread pitches.
    private static float Along(ReadOnlySpan<float> pitches, float progress)
    {
        if (pitches.Length == 1)
        {
            return MathF.Log(pitches[0]);
        }

        var (index, blend) = Segment(pitches.Length, progress);
        return Lerp(MathF.Log(pitches[index]), MathF.Log(pitches[index + 1]), blend);
    }

    // Which two of evenly spread points a moment lies between, and how far along, eased in and
    // out so the voice turns smoothly at every point.
    private static (int Index, float Blend) Segment(int points, float progress)
    {
        var position = Math.Clamp(progress, 0f, 1f) * (points - 1);
        var index = Math.Min((int)position, points - 2);
        var along = position - index;
        return (index, along * along * (3f - 2f * along));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static uint Seed(int salt) => (uint)salt * 2654435761u | 1u;

    // xorshift32, spread to -1..1.
    private static float White(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / (float)(1 << 23) - 1f;
    }
}
