namespace Convoy.Engine.Audio;

// What is done to the whole clip once its sounds are in: fades, saturation, gain and
// normalizing. ClipBuilder.cs holds the buffer, the tones and the layering;
// ClipBuilder.Noise.cs the noise.
public sealed partial class ClipBuilder
{
    /// <summary>
    /// Fades the clip in over its first and out over its last seconds, along a quarter sine, so it
    /// cannot click where it starts or stops whatever was mixed in at its edges.
    /// </summary>
    public ClipBuilder Fade(float fadeIn, float fadeOut)
    {
        var rise = Math.Min(Count(fadeIn), _buffer.Length);
        for (var i = 0; i < rise; i++)
        {
            _buffer[i] *= MathF.Sin(0.5f * MathF.PI * i / rise);
        }

        var fall = Math.Min(Count(fadeOut), _buffer.Length);
        for (var i = 0; i < fall; i++)
        {
            _buffer[^(i + 1)] *= MathF.Sin(0.5f * MathF.PI * i / fall);
        }

        return this;
    }

    /// <summary>
    /// Drives the clip into a smooth saturation (tanh of drive times each sample), which squashes
    /// its loudest moments and brings up the rest: grit for crunches and crashes. Normalize afterwards
    /// to set its level.
    /// </summary>
    public ClipBuilder Saturate(float drive)
    {
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] = MathF.Tanh(drive * _buffer[i]);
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
}
