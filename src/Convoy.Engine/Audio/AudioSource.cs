using Convoy.Engine.Scenes;

namespace Convoy.Engine.Audio;

/// <summary>
/// Plays a clip, once or looping, and one-shots layered over it, into the world's
/// <see cref="Mixer"/>. Playback advances as the platform pulls samples from the mixer, not with
/// frame time. A muted source goes on advancing silently, so unmuting resumes the music where it
/// has got to, not where it was muted; Pause freezes it. Volume and mute apply to the one-shots as
/// well. A source that is not active and enabled plays nothing, and switching it off stops it.
/// State may be changed while the platform pulls from another thread: every change and every mix
/// holds the mixer's lock.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>More one-shots at once than this replace the one furthest along.</summary>
    public const int MaxOneShots = 32;

    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;

    [NonSerialized]
    private Mixer? _mixer;

    [NonSerialized]
    private int _position;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _paused;

    // Capacity for as many one-shots as may sound at once, so that a burst of them grows nothing mid-play.
    [NonSerialized]
    private List<OneShotVoice> _oneShots = new(MaxOneShots);

    /// <summary>The clip Play starts; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            lock (Sync)
            {
                if (ReferenceEquals(_clip, value))
                {
                    return;
                }

                _clip = value;
                _playing = false;
                _paused = false;
                _position = 0;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            lock (Sync)
            {
                _loop = value;
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            lock (Sync)
            {
                _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            lock (Sync)
            {
                _mute = value;
            }
        }
    }

    /// <summary>The clip is playing (muted or not) and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            lock (Sync)
            {
                return _playing && !_paused;
            }
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (Sync)
            {
                return _paused;
            }
        }
    }

    /// <summary>The play position of the clip, in samples.</summary>
    public int TimeSamples
    {
        get
        {
            lock (Sync)
            {
                return _position;
            }
        }
        set
        {
            lock (Sync)
            {
                _position = _clip is null ? 0 : Math.Clamp(value, 0, Math.Max(_clip.SampleCount - 1, 0));
            }
        }
    }

    /// <summary>The play position of the clip, in seconds.</summary>
    public float PlaybackTime
    {
        get => TimeSamples / (float)AudioClip.SampleRate;
        set => TimeSamples = (int)MathF.Round(value * AudioClip.SampleRate);
    }

    public int OneShotCount
    {
        get
        {
            lock (Sync)
            {
                return _oneShots.Count;
            }
        }
    }

    // Before the source first joins a mixer nothing else can be reading it; its own list will do.
    private object Sync => (object?)_mixer?.SyncRoot ?? _oneShots;

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        lock (Sync)
        {
            _position = 0;
            _playing = true;
            _paused = false;
        }
    }

    public void Pause()
    {
        lock (Sync)
        {
            _paused = true;
        }
    }

    public void UnPause()
    {
        lock (Sync)
        {
            _paused = false;
        }
    }

    /// <summary>Stops the clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        lock (Sync)
        {
            _playing = false;
            _paused = false;
            _position = 0;
            _oneShots.Clear();
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the source's volume, over whatever already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var voice = new OneShotVoice(clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(volumeScale, 0f));
        lock (Sync)
        {
            if (_oneShots.Count < MaxOneShots)
            {
                _oneShots.Add(voice);
                return;
            }

            var furthest = 0;
            for (var i = 1; i < _oneShots.Count; i++)
            {
                if (_oneShots[i].Position > _oneShots[furthest].Position)
                {
                    furthest = i;
                }
            }

            _oneShots[furthest] = voice;
        }
    }

    // Adds this source's next samples into the mix; the mixer holds the lock.
    internal void MixInto(Span<float> output) => Advance(output, output.Length);

    // Moves the source on by count samples exactly as mixing them would, without the arithmetic.
    internal void SkipAhead(int count) => Advance(Span<float>.Empty, count);

    // With no output the samples are only counted off: the clips end and loops wrap all the same.
    private void Advance(Span<float> output, int count)
    {
        if (_paused)
        {
            return;
        }

        var mixing = !output.IsEmpty;
        var gain = _mute ? 0f : _volume;
        if (_playing && _clip is not null)
        {
            _playing = mixing
                ? ClipMixing.Add(output, _clip.Data, ref _position, gain, _loop)
                : ClipMixing.Skip(_clip.Data.Length, ref _position, count, _loop);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            var position = voice.Position;
            var playing = mixing
                ? ClipMixing.Add(output, voice.Clip.Data, ref position, gain * voice.Volume, loop: false)
                : ClipMixing.Skip(voice.Clip.Data.Length, ref position, count, loop: false);
            if (playing)
            {
                voice.Position = position;
                _oneShots[i] = voice;
            }
            else
            {
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
            }
        }
    }

    protected override void OnEnable()
    {
        var mixer = Mixer.Of(World);
        lock (mixer.SyncRoot)
        {
            _mixer = mixer;
            mixer.Add(this);
        }
    }

    protected override void OnDisable()
    {
        Stop();
        if (_mixer is { } mixer)
        {
            lock (mixer.SyncRoot)
            {
                mixer.Remove(this);
            }
        }
    }
}
