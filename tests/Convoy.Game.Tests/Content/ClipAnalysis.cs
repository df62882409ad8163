using Convoy.Engine.Audio;

namespace Convoy.Game.Tests.Content;

/// <summary>Measurements of a clip for telling sounds apart and finding clicks, without listening to it.</summary>
internal static class ClipAnalysis
{
    private const int Rate = AudioClip.SampleRate;

    // Ten bands from a low hum to a hiss, an octave or so apart.
    private static readonly float[] BandCentres = [150f, 300f, 500f, 800f, 1300f, 2000f, 3200f, 5000f, 8000f, 12000f];

    private const int Segments = 12;

    /// <summary>
    /// A coarse print of a clip: how its loudness is spread over the bands (in tens of decibels
    /// below its loudest band), how it rises and falls over twelve stretches of its length (as a
    /// share of its loudest), and its length (as a log).
    /// </summary>
    public static float[] Fingerprint(AudioClip clip)
    {
        var samples = clip.Samples[..Math.Min(clip.SampleCount, 2 * Rate)];
        var print = new List<float>();
        var bands = new float[BandCentres.Length];
        for (var b = 0; b < bands.Length; b++)
        {
            // Four probes spread across the band, so a tone counts wherever in the band it lies.
            var power = 0f;
            for (var probe = 0; probe < 4; probe++)
            {
                power += BandPower(samples, BandCentres[b] * MathF.Pow(2f, (probe - 1.5f) / 5f));
            }

            bands[b] = 10f * MathF.Log10(power + 1e-12f);
        }

        print.AddRange(bands.Select(level => MathF.Max(level - bands.Max(), -60f) / 10f));

        var loudness = new float[Segments];
        var stretch = Math.Max(1, samples.Length / Segments);
        for (var i = 0; i < Segments; i++)
        {
            var start = Math.Min(i * stretch, samples.Length);
            loudness[i] = Rms(samples.Slice(start, Math.Min(stretch, samples.Length - start)));
        }

        print.AddRange(loudness.Select(level => level / MathF.Max(loudness.Max(), 1e-9f)));
        print.Add(MathF.Log(clip.Length));
        return print.ToArray();
    }

    /// <summary>How far apart two prints are: a band ten decibels off, a stretch a whole loudest level off, or twice the length each count about one.</summary>
    public static float Distance(float[] a, float[] b)
    {
        var bands = 0f;
        for (var i = 0; i < BandCentres.Length; i++)
        {
            bands += MathF.Abs(a[i] - b[i]);
        }

        var shape = 0f;
        for (var i = BandCentres.Length; i < BandCentres.Length + Segments; i++)
        {
            shape += MathF.Abs(a[i] - b[i]);
        }

        return bands / BandCentres.Length + shape / Segments + MathF.Abs(a[^1] - b[^1]) / MathF.Log(2f);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }

        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The pitch of a voiced stretch, in hertz, from the lag at which it best matches itself (searched from 150 to 1200 Hz).</summary>
    public static float Pitch(ReadOnlySpan<float> samples)
    {
        var best = 0;
        var bestScore = double.MinValue;
        for (var lag = Rate / 1200; lag <= Rate / 150; lag++)
        {
            double product = 0, energy = 0;
            for (var i = 0; i + lag < samples.Length; i++)
            {
                product += samples[i] * samples[i + lag];
                energy += samples[i + lag] * samples[i + lag];
            }

            var score = product / Math.Sqrt(energy + 1e-12);
            if (score > bestScore * 1.02)
            {
                bestScore = score;
                best = lag;
            }
        }

        return Rate / (float)best;
    }

    /// <summary>The sizes of the steps from each sample to the next, sorted, with the loop's seam (last sample back to the first) left out.</summary>
    public static float[] SortedSteps(ReadOnlySpan<float> samples)
    {
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        return steps;
    }

    public static float Percentile(float[] sorted, float fraction) => sorted[(int)Math.Min(sorted.Length - 1, fraction * sorted.Length)];

    // The power of one frequency over the whole stretch, in Hann-windowed frames (Goertzel's recurrence).
    private static float BandPower(ReadOnlySpan<float> samples, float hertz)
    {
        const int Frame = 1024;
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hertz / Rate);
        var total = 0.0;
        for (var start = 0; start < samples.Length; start += Frame)
        {
            double s1 = 0, s2 = 0;
            var count = Math.Min(Frame, samples.Length - start);
            for (var i = 0; i < count; i++)
            {
                var window = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / Frame);
                var s0 = samples[start + i] * window + coefficient * s1 - s2;
                s2 = s1;
                s1 = s0;
            }

            total += s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        }

        return (float)(total / Math.Max(1, samples.Length));
    }
}
