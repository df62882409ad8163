namespace Convoy.Engine.Audio;

/// <summary>
/// A sound as mono float samples at 44.1 kHz, nominally within -1..1. Clips are shared assets:
/// the sources that play one all read the same samples. A clip may be made in the background
/// (<see cref="InBackground"/>): it can be handed out and played straight away, and whatever first
/// needs its samples (or their count or peak) waits for them.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly Task<AudioClip>? _making;
    private float[]? _samples;
    private float _peak;
    private int _count;

    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _samples = samples.ToArray();
        _peak = CheckedPeak(name, _samples);
        _count = _samples.Length;
    }

    private AudioClip(string name, Func<AudioClip> make)
    {
        Name = name;
        _making = Task.Run(make);
    }

    public string Name { get; }

    /// <summary>The samples; for a clip still being made, once it is made.</summary>
    public ReadOnlySpan<float> Samples => Data;

    public int SampleCount
    {
        get
        {
            _ = Data;
            return _count;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            _ = Data;
            return _peak;
        }
    }

    /// <summary>Whether the samples are there to read without waiting.</summary>
    public bool IsReady => _samples is not null || _making is { IsCompletedSuccessfully: true };

    internal float[] Data => Volatile.Read(ref _samples) ?? Adopt();

    /// <summary>
    /// A clip named <paramref name="name"/> whose samples <paramref name="make"/> builds on a worker
    /// thread, starting now, so a long clip costs the caller nothing. Sources can be given it and
    /// told to play at once; mixing it, or reading its samples, their count or peak, waits until it
    /// is made, and passes on the maker's error if it failed.
    /// </summary>
    public static AudioClip InBackground(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, make);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    internal static float PeakOf(float[] samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    internal static float PeakOf(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    // The peak and count are set before the samples, which are what tells other threads the clip is made.
    private float[] Adopt()
    {
        var made = _making!.GetAwaiter().GetResult();
        _peak = made.Peak;
        _count = made.SampleCount;
        Volatile.Write(ref _samples, made.Data);
        return made.Data;
    }

    // The largest absolute sample, refusing any that is not a number; over the array itself, as
    // this runs over every sample of every clip made.
    private static float CheckedPeak(string name, float[] samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = samples[i];
            if (!float.IsFinite(sample))
            {
                throw new ArgumentException($"Sample {i} of the clip {name} is {sample}; samples must be finite.", nameof(samples));
            }

            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }
}
