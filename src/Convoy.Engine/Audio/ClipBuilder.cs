namespace Convoy.Engine.Audio;

/// <summary>
/// Makes a clip in code: sounds are mixed into a buffer of fixed length at their start times,
/// each shaped by an envelope, and the result is scaled and built into an <see cref="AudioClip"/>.
/// Times are seconds from the clip's start; anything past the end is cut off, or with
/// <see cref="Wrap"/> carried round to the start so that a looping clip has no seam. Noise comes
/// from the builder's own seeded generator, so a clip is the same on every run and building one
/// never draws from the game's shared random sequence.
///
/// This file holds the buffer, the tones and the layering; the rest is split by concern:
/// <list type="bullet">
/// <item><c>ClipBuilder.Noise.cs</c>: noise bursts and band-passed noise.</item>
/// <item><c>ClipBuilder.Shaping.cs</c>: fades, saturation, gain and normalizing.</item>
/// </list>
/// </summary>
public sealed partial class ClipBuilder
{
    private readonly float[] _buffer;
    private uint _noise;

    // One past the last sample any sound has touched (the whole buffer once one has wrapped).
    private int _extent;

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
        var count = Count(duration);
        var pitched = fromFrequency > 0f && toFrequency > 0f;

        // The glide advances by a constant factor a sample (or a constant step, through zero hertz).
        var glide = count > 1 ? 1.0 / (count - 1) : 0.0;
        var factor = pitched ? Math.Pow(toFrequency / (double)fromFrequency, glide) : 1.0;
        var step = pitched ? 0.0 : (toFrequency - fromFrequency) * glide;
        double frequency = fromFrequency;
        var phase = 0.0;
        var note = new float[count];
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (float)AudioClip.SampleRate;
            note[i] = volume * shape.Gain(t, duration) * Oscillate(waveform, phase);
            phase += frequency / AudioClip.SampleRate;
            phase -= Math.Floor(phase);
            frequency = pitched ? frequency * factor : frequency + step;
        }

        return LayerAt(StartIndex(start), note, 1f);
    }

    /// <summary>
    /// A struck or plucked note: sine partials at their ratios of the frequency, each dying away
    /// at its own rate, so bells, chimes, plucks and soft keys need no harsh waveform. The note
    /// rises over <paramref name="attack"/> seconds and fades out over its last
    /// <paramref name="release"/> seconds (at most half the note), so it never clicks at either
    /// end; partials with a decay of 0 hold their level, for pads. Partials above the audible band
    /// are left out.
    /// </summary>
    public ClipBuilder Ring(float start, float duration, float frequency, float volume, ReadOnlySpan<Partial> partials, float attack = 0.002f, float release = 0.012f)
    {
        var count = Count(duration);
        var rise = Math.Max(1, Count(attack));
        var fall = Math.Max(1, Math.Min(Count(release), count / 2));
        var note = new float[count];
        foreach (var partial in partials)
        {
            var hertz = frequency * partial.Ratio;
            if (!(hertz > 0f) || hertz >= 0.45f * AudioClip.SampleRate)
            {
                continue;
            }

            // A unit phasor turned a fixed angle each sample: a few multiplies per sample instead of a sine.
            var angle = 2.0 * Math.PI * hertz / AudioClip.SampleRate;
            var (turnSin, turnCos) = Math.SinCos(angle);
            var sin = 0.0;
            var cos = 1.0;
            var level = (double)(volume * partial.Level);
            var dying = partial.Decay > 0f ? Math.Exp(-1.0 / (partial.Decay * AudioClip.SampleRate)) : 1.0;
            for (var i = 0; i < note.Length; i++)
            {
                note[i] += (float)(level * sin);
                var turned = sin * turnCos + cos * turnSin;
                cos = cos * turnCos - sin * turnSin;
                sin = turned;
                level *= dying;
            }
        }

        for (var i = 0; i < Math.Min(rise, count); i++)
        {
            note[i] *= i / (float)rise;
        }

        for (var i = 0; i < Math.Min(fall, count); i++)
        {
            note[count - 1 - i] *= (i + 1) / (float)fall;
        }

        return LayerAt(StartIndex(start), note, 1f);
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

    /// <summary>Mixes in samples made elsewhere (another clip, or a sound made once and repeated) from start, times gain.</summary>
    public ClipBuilder Layer(float start, ReadOnlySpan<float> samples, float gain = 1f) => LayerAt(StartIndex(start), samples.ToArray(), gain);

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

    // Adds samples from a sample index on, in whole stretches, carried round to the start when wrapping.
    internal ClipBuilder LayerAt(int index, float[] samples, float gain)
    {
        var from = 0;
        while (from < samples.Length && _buffer.Length > 0)
        {
            if (index >= _buffer.Length)
            {
                if (!Wrap)
                {
                    break;
                }

                index %= _buffer.Length;
                _extent = _buffer.Length;
            }

            // Plain arrays rather than spans: this is the loop every tune spends its time in.
            var count = Math.Min(samples.Length - from, _buffer.Length - index);
            var buffer = _buffer;
            for (var i = 0; i < count; i++)
            {
                buffer[index + i] += samples[from + i] * gain;
            }

            _extent = Math.Max(_extent, index + count);
            from += count;
            index += count;
        }

        return this;
    }

    // What has been mixed in so far, from the start up to the last sample touched, which leaves
    // the builder empty again for the next sound.
    internal float[] TakeAll()
    {
        var taken = _buffer.AsSpan(0, _extent).ToArray();
        Array.Clear(_buffer, 0, _extent);
        _extent = 0;
        return taken;
    }
}
