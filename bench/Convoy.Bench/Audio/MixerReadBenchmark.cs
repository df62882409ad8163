using BenchmarkDotNet.Attributes;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Services;
using Convoy.Game.Content;

namespace Convoy.Bench.Audio;

/// <summary>
/// One frame's worth of the mix (735 samples, a sixtieth of a second) as the sound thread pulls
/// it: the game's music and breeze looping at the game's volumes, and either no one-shots or a
/// payout's 13 coin sounds all sounding at once, loud enough that the limiter works on every
/// buffer. The coins start again whenever they have played out.
/// </summary>
[MemoryDiagnoser]
public class MixerReadBenchmark
{
    private const int PayoutCoins = 13;

    private readonly float[] _buffer = new float[Mixer.SampleRate / 60];
    private Mixer _mixer = null!;
    private AudioSource _effects = null!;
    private AudioClip _coin = null!;

    [Params(0, PayoutCoins)]
    public int Coins { get; set; }

    [GlobalSetup]
    public void Build()
    {
        var world = new World(new WorldOptions { Log = new RecordingErrorLog(), RandomSeed = 1 });
        var clips = GameClips.Shared;
        Source(world, "Music", 0.45f, clips.bgClip);
        Source(world, "Ambience", 0.3f, clips.bgAmbienceClip);
        _effects = Source(world, "Effects", 1f, null);
        _coin = clips.coinClip;
        _mixer = Mixer.Of(world);
        OneFrame();
    }

    [Benchmark]
    public void OneFrame()
    {
        if (_effects.OneShotCount == 0)
        {
            for (var i = 0; i < Coins; i++)
            {
                _effects.PlayOneShot(_coin);
            }
        }

        _mixer.Read(_buffer);
    }

    private static AudioSource Source(World world, string name, float volume, AudioClip? loop)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Volume = volume;
        if (loop is not null)
        {
            source.Clip = loop;
            source.Loop = true;
            source.Play();
        }

        return source;
    }
}
