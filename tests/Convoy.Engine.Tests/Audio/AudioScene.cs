using Convoy.Engine.Audio;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Audio;

/// <summary>A world with a music source and an effects source, and clips whose samples say where they are.</summary>
internal sealed class AudioScene
{
    public AudioScene()
    {
        var manager = World.CreateObject("sound");
        Music = World.CreateObject("music", manager.Transform).AddComponent<AudioSource>();
        Effects = World.CreateObject("effects", manager.Transform).AddComponent<AudioSource>();
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public AudioSource Music { get; }

    public AudioSource Effects { get; }

    public Mixer Mixer => Mixer.Of(World);

    // Sample i holds i / count * height: reading a sample tells the play position.
    public static AudioClip Ramp(string name, int count, float height = 0.5f)
    {
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = i / (float)count * height;
        }

        return new AudioClip(name, samples);
    }

    public static AudioClip Constant(string name, int count, float value) =>
        new(name, Enumerable.Repeat(value, count).ToArray());

    public float[] Pull(int count)
    {
        var buffer = new float[count];
        Mixer.Read(buffer);
        return buffer;
    }
}
