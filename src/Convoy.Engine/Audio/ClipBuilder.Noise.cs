namespace Convoy.Engine.Audio;

// Noise: plain bursts, low-passed thumps and band-passed hisses and whooshes, from the builder's
// own seeded generator. ClipBuilder.cs holds the buffer, the tones and the layering;
// ClipBuilder.Shaping.cs what is done to the whole clip.
public sealed partial class ClipBuilder
{
    /// <summary>
    /// White noise through a band-pass whose centre glides, evenly in pitch, from one frequency to
    /// another: a high fixed band hisses like a cymbal, a rising one rushes like a whoosh, a slow low
    /// one blows like wind. Resonance 0.5 passes a wide band; higher narrows it towards a whistle.
    /// Shaped by its envelope and scaled so its loudest sample is exactly volume.
    /// </summary>
    public ClipBuilder BandNoise(float start, float duration, float fromCentre, float toCentre, float volume = 1f, Envelope? envelope = null, float resonance = 1f)
    {
        const int Retune = 16;
        var shape = envelope ?? Envelope.Flat;
        var first = StartIndex(start);
        var count = Count(duration);
        var burst = new float[count];
        var low = MathF.Max(fromCentre, 10f);
        var ratio = MathF.Max(toCentre, 10f) / low;
        var filter = new BandPassFilter();
        for (var i = 0; i < count; i++)
        {
            if (i % Retune == 0)
            {
                var progress = count > 1 ? i / (double)(count - 1) : 0.0;
                filter.Tune(low * Math.Pow(ratio, progress), resonance);
            }

            burst[i] = filter.Process(NextNoise()) * shape.Gain(i / (float)AudioClip.SampleRate, duration);
        }

        var peak = AudioClip.PeakOf(burst);
        return LayerAt(first, burst, peak > 0f ? volume / peak : 0f);
    }

    /// <summary>
    /// A burst of white noise, shaped by its envelope and scaled so its loudest sample is exactly
    /// volume. Smoothing from 0 (hiss) towards 1 (a dull thump) runs it through a one-pole low-pass.
    /// </summary>
    public ClipBuilder Noise(float start, float duration, float volume = 1f, Envelope? envelope = null, float smoothing = 0f)
    {
        var shape = envelope ?? Envelope.Flat;
        var keep = Math.Clamp(smoothing, 0f, 0.999f);
        var first = StartIndex(start);
        var count = Count(duration);
        var burst = new float[count];
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            filtered = keep * filtered + (1f - keep) * NextNoise();
            burst[i] = filtered * shape.Gain(i / (float)AudioClip.SampleRate, duration);
        }

        var peak = AudioClip.PeakOf(burst);
        return LayerAt(first, burst, peak > 0f ? volume / peak : 0f);
    }

    // xorshift32, spread to -1..1.
    private float NextNoise()
    {
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) / (float)(1 << 23) - 1f;
    }
}
