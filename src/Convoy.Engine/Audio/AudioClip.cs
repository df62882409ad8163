namespace Convoy.Engine.Audio;

/// <summary>
/// A sound as mono float samples at 44.1 kHz, nominally within -1..1. Clips are shared assets:
/// the sources that play one all read the same samples.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Sample {i} of the clip {name} is {samples[i]}; samples must be finite.", nameof(samples));
            }
        }

        Name = name;
        _samples = samples.ToArray();
        Peak = PeakOf(_samples);
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak { get; }

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    internal static float PeakOf(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }
}
