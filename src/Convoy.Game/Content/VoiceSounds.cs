using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

// The passengers' little voices. Each is a pitch contour sung on a vowel: the harmonics of the
// voice's pitch, weighted by how close each lies to the vowel's two formants, so a glide from
// one vowel to another sounds like a word ("yay", "ow", "oh no") rather than a beep.
internal static class VoiceSounds
{
    /// <summary>How high a voice sits: the factor on every pitch of a line.</summary>
    public const float Girl = 1f;

    public const float Boy = 0.55f;

    private const int Harmonics = 14;

    // Harmonic weights change slowly; refreshing them every few samples keeps the synthesis cheap.
    private const int WeightStride = 32;

    // Formants (F1, F2) in hertz.
    private static readonly (float F1, float F2) Ah = (800f, 1300f);
    private static readonly (float F1, float F2) Ae = (700f, 1850f);
    private static readonly (float F1, float F2) Ee = (320f, 2500f);
    private static readonly (float F1, float F2) Oh = (500f, 900f);
    private static readonly (float F1, float F2) Oo = (350f, 800f);
    private static readonly (float F1, float F2) Uh = (620f, 1200f);

    // "Yay!": up, then held bright with a wobble.
    public static AudioClip Cheer(string name, float voice)
    {
        var samples = new float[Length(0.6f)];
        Sing(samples, 0f, 0.58f, 420f * voice, 640f * voice, Ae, Ee, vibrato: 0.03f);
        return Build(name, samples);
    }

    // "Hup!": a short push upward.
    public static AudioClip Jump(string name, float voice)
    {
        var samples = new float[Length(0.2f)];
        Sing(samples, 0f, 0.18f, 480f * voice, 720f * voice, Uh, Ah, vibrato: 0f);
        return Build(name, samples);
    }

    // "Ow!": a sharp cry that drops away.
    public static AudioClip Ouch(string name, float voice)
    {
        var samples = new float[Length(0.42f)];
        Sing(samples, 0f, 0.4f, 680f * voice, 360f * voice, Ah, Oo, vibrato: 0.015f);
        return Build(name, samples);
    }

    // "Oh no": two falling syllables.
    public static AudioClip OhNo(string name)
    {
        var samples = new float[Length(0.85f)];
        Sing(samples, 0f, 0.3f, 540f, 500f, Oh, Oh, vibrato: 0.01f);
        Sing(samples, 0.36f, 0.46f, 470f, 300f, Oh, Oo, vibrato: 0.02f);
        return Build(name, samples);
    }

    // Children cheering together on a teleport ride: three voices, each a little apart in pitch and time.
    public static AudioClip KidsJoy(string name)
    {
        var samples = new float[Length(0.95f)];
        Sing(samples, 0f, 0.85f, 430f, 620f, Ah, Ee, vibrato: 0.035f);
        Sing(samples, 0.04f, 0.86f, 520f, 760f, Ae, Ee, vibrato: 0.03f);
        Sing(samples, 0.08f, 0.85f, 600f, 880f, Ah, Ae, vibrato: 0.04f);
        return Build(name, samples);
    }

    private static int Length(float seconds) => (int)MathF.Round(seconds * AudioClip.SampleRate);

    private static AudioClip Build(string name, float[] samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        var gain = peak > 0f ? 0.8f / peak : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return new AudioClip(name, samples);
    }

    // Adds one sung line: pitch gliding evenly (in pitch) from one frequency to another, the vowel
    // moving from one to the other, a quick rise and a fall at the end, and a vibrato of the
    // given depth (a fraction of the pitch) at 6 Hz.
    private static void Sing(float[] output, float start, float seconds, float fromHz, float toHz, (float F1, float F2) fromVowel, (float F1, float F2) toVowel, float vibrato)
    {
        var first = (int)MathF.Round(start * AudioClip.SampleRate);
        var count = Math.Min(Length(seconds), output.Length - first);
        var envelope = new Envelope(0.025f, 0.08f, 0.8f, Math.Min(0.12f, seconds * 0.4f));
        Span<float> weights = stackalloc float[Harmonics];
        var phase = 0.0;
        var pitch = fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioClip.SampleRate;
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            if (i % WeightStride == 0)
            {
                pitch = fromHz * MathF.Pow(toHz / fromHz, progress) * (1f + vibrato * MathF.Sin(2f * MathF.PI * 6f * t));
                var f1 = Lerp(fromVowel.F1, toVowel.F1, progress);
                var f2 = Lerp(fromVowel.F2, toVowel.F2, progress);
                for (var k = 0; k < Harmonics; k++)
                {
                    var frequency = pitch * (k + 1);
                    weights[k] = frequency > 8000f ? 0f : Formant(frequency, f1, 1f) + Formant(frequency, f2, 0.6f) + 0.15f / (k + 1);
                }
            }

            // sin((k + 1)x) from the two before it (2 cos x sin kx - sin (k - 1)x): one sine and one cosine a sample.
            var angle = 2.0 * Math.PI * phase;
            var twoCos = 2.0 * Math.Cos(angle);
            var previous = 0.0;
            var current = Math.Sin(angle);
            var value = 0f;
            for (var k = 0; k < Harmonics; k++)
            {
                value += weights[k] * (float)current;
                var next = twoCos * current - previous;
                previous = current;
                current = next;
            }

            output[first + i] += value * envelope.Gain(t, seconds);
            phase += pitch / AudioClip.SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    // A resonance about 140 Hz wide around the formant's centre.
    private static float Formant(float frequency, float centre, float level)
    {
        var distance = (frequency - centre) / 140f;
        return level * MathF.Exp(-distance * distance);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
