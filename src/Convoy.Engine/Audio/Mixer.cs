namespace Convoy.Engine.Audio;

/// <summary>
/// The world's audio output: every active source summed into the buffer the platform pulls, at
/// 44.1 kHz mono. Sound advances exactly by what is pulled, in blocks of any size, so the output
/// is continuous however the platform's audio buffers fall against the frames. A limiter holds the
/// sum at most 1 loud, and above a knee of 0.8 the limited sum is soft-clipped on its way to 1, so
/// a pile of one-shots gets quieter for a moment instead of cracking, and the output peaks at
/// <see cref="Peak"/>, short of full scale. Read allocates nothing and may run on the platform's
/// audio thread.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = AudioClip.SampleRate;

    public const float Knee = 0.8f;

    /// <summary>The loudest sample the mixer hands out: the knee's curve at the limiter's ceiling.</summary>
    public static readonly float Peak = SoftClip(Limiter.Ceiling);

    private readonly List<AudioSource> _sources = new();
    private readonly Limiter _limiter = new();
    private float _masterVolume = 1f;
    private long _samplesMixed;

    private Mixer()
    {
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            lock (SyncRoot)
            {
                _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Samples handed out since the world began: the audio clock.</summary>
    public long SamplesMixed
    {
        get
        {
            lock (SyncRoot)
            {
                return _samplesMixed;
            }
        }
    }

    internal object SyncRoot { get; } = new();

    public static Mixer Of(World world) => world.GetOrAddSystem(static _ => new Mixer());

    /// <summary>Below the knee the signal passes untouched; above it the curve bends smoothly (same slope at the knee) towards 1, which a float reaches only far past it (the limiter keeps the mix well short of that).</summary>
    public static float SoftClip(float sample)
    {
        var magnitude = MathF.Abs(sample);
        if (magnitude <= Knee)
        {
            return sample;
        }

        var over = (magnitude - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * MathF.Tanh(over), sample);
    }

    public void Read(Span<float> buffer)
    {
        lock (SyncRoot)
        {
            buffer.Clear();
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].MixInto(buffer);
            }

            var master = _masterVolume;
            if (master != 1f)
            {
                for (var i = 0; i < buffer.Length; i++)
                {
                    buffer[i] *= master;
                }
            }

            _limiter.Apply(buffer);
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] = SoftClip(buffer[i]);
            }

            _samplesMixed += buffer.Length;
        }
    }

    /// <summary>
    /// Moves the sound on by <paramref name="count"/> samples as <see cref="Read"/> would, without
    /// mixing them: for a run that nobody hears, so that clips still end and loops still wrap on time.
    /// </summary>
    public void Skip(int count)
    {
        if (count <= 0)
        {
            return;
        }

        lock (SyncRoot)
        {
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].SkipAhead(count);
            }

            _samplesMixed += count;
        }
    }

    // Called under the lock.
    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
