namespace Convoy.Engine.Audio;

/// <summary>
/// Makes a clip in code: sounds are mixed into a buffer of fixed length at their start times,
/// each shaped by an envelope, and the result is scaled and built into an <see cref="AudioClip"/>.
/// Times are seconds from the clip's start; anything past the end is cut off, or with
/// <see cref="Wrap"/> carried round to the start so that a looping clip has no seam. Noise comes
/// from the builder's own seeded generator, so a clip is the same on every run and building one
/// never draws from the game's shared random sequence.
/// </summary>
public sealed class ClipBuilder
{
    private readonly float[] _buffer;
    private uint _noise;

    public ClipBuilder(float seconds, uint seed = 1)
    {
        if (!(seconds >= 0f) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts from 0 to 600 seconds.");
        }

        _buffer = new float[(int)MathF.Round(seconds * AudioClip.SampleRate)];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int SampleCount => _buffer.Length;

    public float Duration => _buffer.Length / (float)AudioClip.SampleRate;

    public bool Wrap { get; set; }

    public ReadOnlySpan<float> Samples => _buffer;

    public ClipBuilder Tone(float start, float duration, float frequency, float volume = 1f, Waveform waveform = Waveform.Sine, Envelope? envelope = null) =>
        Sweep(start, duration, frequency, frequency, volume, waveform, envelope);

    /// <summary>A tone gliding from one frequency to another, evenly in pitch (exponentially in hertz).</summary>
    public ClipBuilder Sweep(float start, float duration, float fromFrequency, float toFrequency, float volume = 1f, Waveform waveform = Waveform.Sine, Envelope? envelope = null)
    {
        var shape = envelope ?? Envelope.Flat;
        var first = StartIndex(start);
        var count = Count(duration);
        var pitched = fromFrequency > 0f && toFrequency > 0f;
        var ratio = pitched ? toFrequency / fromFrequency : 0f;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioClip.SampleRate;
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            var frequency = pitched ? fromFrequency * MathF.Pow(ratio, progress) : fromFrequency + (toFrequency - fromFrequency) * progress;
            Mix(first + i, volume * shape.Gain(t, duration) * Oscillate(waveform, phase));
            phase += frequency / AudioClip.SampleRate;
            phase -= Math.Floor(phase);
        }

        return this;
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
        var gain = peak > 0f ? volume / peak : 0f;
        for (var i = 0; i < count; i++)
        {
            Mix(first + i, burst[i] * gain);
        }

        return this;
    }

    /// <summary>Several tones at once, sharing the volume so the chord peaks no higher than one tone would.</summary>
    public ClipBuilder Chord(float start, float duration, ReadOnlySpan<float> frequencies, float volume = 1f, Waveform waveform = Waveform.Sine, Envelope? envelope = null)
    {
        foreach (var frequency in frequencies)
        {
            Tone(start, duration, frequency, volume / frequencies.Length, waveform, envelope);
        }

        return this;
    }

    public ClipBuilder Gain(float factor)
    {
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] *= factor;
        }

        return this;
    }

    /// <summary>Scales the whole clip so its loudest sample is exactly <paramref name="peak"/> (a silent clip stays silent).</summary>
    public ClipBuilder Normalize(float peak = 1f)
    {
        var loudest = AudioClip.PeakOf(_buffer);
        return loudest > 0f ? Gain(peak / loudest) : this;
    }

    public AudioClip Build(string name) => new(name, _buffer);

    private static float Oscillate(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(1.0 - 4.0 * Math.Abs(phase - 0.5)),
        Waveform.Sawtooth => (float)(2.0 * phase - 1.0),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };

    private static int StartIndex(float start) => (int)MathF.Round(MathF.Max(start, 0f) * AudioClip.SampleRate);

    private static int Count(float duration) => duration > 0f ? (int)MathF.Round(duration * AudioClip.SampleRate) : 0;

    private void Mix(int index, float value)
    {
        if (index >= _buffer.Length)
        {
            if (!Wrap || _buffer.Length == 0)
            {
                return;
            }

            index %= _buffer.Length;
        }

        _buffer[index] += value;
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
