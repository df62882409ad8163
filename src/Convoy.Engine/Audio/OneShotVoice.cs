namespace Convoy.Engine.Audio;

// A clip played once over whatever its source plays, at its own volume and position.
internal struct OneShotVoice
{
    public OneShotVoice(AudioClip clip, float volume)
    {
        Clip = clip;
        Volume = volume;
        Position = 0;
    }

    public AudioClip Clip { get; }

    public float Volume { get; }

    public int Position { get; set; }
}
