/*
 * Plays clips on audio sources, pulls blocks out of the mixer by hand, and checks both the samples
 * and the state the sources are left in. Sound moves on only when a test pulls or skips, so play
 * positions can be stated to the exact sample. Ramp clips show in their output which sample was
 * played, while constant clips make sums easy to work out. Most scenes stay quiet enough to come
 * out of the mixer unbent; the louder ones bring in the limiter and the soft clipping on purpose.
 */
using Convoy.Engine.Audio;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Audio;

[Collection(AllocationMeasurements.Name)]
public class AudioSourceMixTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case meets sources or
    /// limiter gain left by another.
    /// </summary>
    private readonly AudioScene _scene = new();

    [Fact]
    public void MutedMusicKeepsItsPlacePlayingAndSoundsAgainFromThere()
    {
        var music = AudioScene.Ramp("music", 10_000);
        _scene.Music.Clip = music;
        _scene.Music.Loop = true;
        _scene.Music.Play();
        _scene.Pull(1000);

        _scene.Music.Mute = true;
        var muted = _scene.Pull(500);

        // Muting silences the output but not the clock: 1000 samples heard and 500 muted put the
        // position at 1500.
        Assert.All(muted, sample => Assert.Equal(0f, sample));
        Assert.True(_scene.Music.IsPlaying);
        Assert.Equal(1500, _scene.Music.TimeSamples);

        _scene.Music.Mute = false;
        var resumed = _scene.Pull(3);

        Assert.Equal(music.Samples.Slice(1500, 3).ToArray(), resumed);
    }

    [Fact]
    public void TwoOneShotsInTheSameFrameBothSoundOverTheMusic()
    {
        var music = AudioScene.Constant("music", 5000, 0.1f);
        var join = AudioScene.Constant("join", 300, 0.25f);
        var coin = AudioScene.Ramp("coin", 200, 0.3f);
        _scene.Music.Clip = music;
        _scene.Music.Loop = true;
        _scene.Music.Play();
        var caller = _scene.World.CreateObject("car").AddComponent<OneShotCaller>();
        caller.Source = _scene.Effects;
        caller.Clips = [(join, 1f), (coin, 0.5f)];
        _scene.Test.Step();

        var mix = _scene.Pull(400);

        Assert.Equal(2, caller.Played);
        for (var i = 0; i < mix.Length; i++)
        {
            // The constant 0.1 runs throughout, the join ends at 300 and the coin at 200. The
            // loudest sum is just under 0.5, in the range that soft clipping passes unchanged, so
            // plain addition gives the expected sample.
            var expected = 0.1f + (i < 300 ? 0.25f : 0f) + (i < 200 ? coin.Samples[i] * 0.5f : 0f);
            Assert.Equal(expected, mix[i], 5);
        }

        // The pull of 400 outlasts both clips, and finished one-shots must no longer be counted.
        Assert.Equal(0, _scene.Effects.OneShotCount);
    }

    [Theory]
    [InlineData(false, 250, false, 0)]
    [InlineData(true, 250, true, 50)]
    public void AClipEndsOrWrapsAtItsEnd(bool loop, int pulled, bool playing, int position)
    {
        _scene.Music.Clip = AudioScene.Ramp("jingle", 200);
        _scene.Music.Loop = loop;
        _scene.Music.Play();

        var mix = _scene.Pull(pulled);

        // With a clip of 200 samples and a pull of 250, the loop wraps to position 50, and the
        // last sample pulled is number 49 of the clip. Without the loop the source stops, goes
        // back to 0 and leaves silence.
        Assert.Equal(playing, _scene.Music.IsPlaying);
        Assert.Equal(position, _scene.Music.TimeSamples);
        Assert.Equal(loop ? _scene.Music.Clip.Samples[49] : 0f, mix[249]);
    }

    [Fact]
    public void TheMixIsTheSameWhateverBlockSizesThePlatformPulls()
    {
        var music = AudioScene.Ramp("music", 3001);
        var hit = AudioScene.Constant("hit", 777, -0.2f);
        // Each block size gets a scene of its own, since both the play positions and the limiter's
        // gain carry over from one read to the next.
        float[] Mix(int block)
        {
            var scene = new AudioScene();
            scene.Music.Clip = music;
            scene.Music.Loop = true;
            scene.Music.Play();
            scene.Effects.PlayOneShot(hit, 0.7f);

            // Loud enough for the limiter: its gain carries from one block into the next.
            scene.Effects.PlayOneShot(AudioScene.Ramp("bang", 2000, -3f));
            var output = new float[10_000];
            for (var at = 0; at < output.Length; at += block)
            {
                // The last block may be shorter: 4096 goes into 10,000 twice and leaves 1808.
                scene.Mixer.Read(output.AsSpan(at, Math.Min(block, output.Length - at)));
            }

            return output;
        }

        var whole = Mix(10_000);
        // The arrays are compared without a tolerance, so even a rounding difference that depends
        // on the block size fails.
        Assert.Equal(whole, Mix(1));
        Assert.Equal(whole, Mix(37));
        Assert.Equal(whole, Mix(4096));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    [InlineData(3001)]
    [InlineData(4096)]
    public void SkippingUnheardSoundMovesEverySourceOnExactlyAsMixingItWould(int block)
    {
        // A looped tune, a jingle that ends, one-shots of two lengths and a paused source, read
        // in one scene and skipped in the other, block for block.
        var tune = AudioScene.Ramp("tune", 3001);
        var jingle = AudioScene.Ramp("jingle", 5000);
        var hit = AudioScene.Constant("hit", 777, -0.2f);
        var coin = AudioScene.Constant("coin", 2500, 0.1f);
        AudioScene Build()
        {
            var scene = new AudioScene();
            scene.Music.Clip = tune;
            scene.Music.Loop = true;
            scene.Music.Play();
            scene.Effects.Clip = jingle;
            scene.Effects.Play();
            scene.Effects.PlayOneShot(hit);
            scene.Effects.PlayOneShot(coin);
            var paused = scene.World.CreateObject("paused").AddComponent<AudioSource>();
            paused.Clip = tune;
            paused.Play();
            paused.Pause();
            return scene;
        }

        var heard = Build();
        var skipped = Build();
        var buffer = new float[block];
        // 12,000 samples take the tune round three times and outlast the jingle and both
        // one-shots. The block sizes include exactly one length of the tune (3001) and one longer
        // than it (4096), so a wrap falls both on a block's edge and inside a block.
        for (var pulled = 0; pulled < 12_000; pulled += block)
        {
            heard.Mixer.Read(buffer);
            skipped.Mixer.Skip(block);

            foreach (var (a, b) in new[] { (heard.Music, skipped.Music), (heard.Effects, skipped.Effects) })
            {
                Assert.Equal(a.IsPlaying, b.IsPlaying);
                Assert.Equal(a.TimeSamples, b.TimeSamples);
                Assert.Equal(a.OneShotCount, b.OneShotCount);
            }

            Assert.Equal(heard.Mixer.SamplesMixed, skipped.Mixer.SamplesMixed);
        }

        Assert.False(skipped.Effects.IsPlaying);
        Assert.Equal(0, skipped.Effects.OneShotCount);
        Assert.True(skipped.Music.IsPlaying);
    }

    [Fact]
    public void PauseFreezesStopRewindsAndASwitchedOffSourceIsSilent()
    {
        _scene.Music.Clip = AudioScene.Ramp("music", 1000);
        _scene.Music.Play();
        _scene.Pull(100);

        _scene.Music.Pause();
        Assert.All(_scene.Pull(100), sample => Assert.Equal(0f, sample));
        Assert.Equal(100, _scene.Music.TimeSamples);
        Assert.False(_scene.Music.IsPlaying);

        _scene.Music.UnPause();
        // Resuming gives sample 100, the one after the last sample heard; the silent pull in
        // between used up none.
        Assert.Equal(_scene.Music.Clip!.Samples[100], _scene.Pull(1)[0]);

        _scene.Music.Stop();
        Assert.Equal(0, _scene.Music.TimeSamples);

        _scene.Music.Play();
        _scene.Music.SceneObject.SetActive(false);
        // Playing must fail to start on an inactive object, and the play from before the
        // switch-off must not go on either.
        _scene.Music.Play();
        _scene.Effects.Enabled = false;
        _scene.Effects.PlayOneShot(AudioScene.Constant("blip", 10, 0.5f));
        Assert.All(_scene.Pull(50), sample => Assert.Equal(0f, sample));
        Assert.False(_scene.Music.IsPlaying);
    }

    [Fact]
    public void VolumesScaleTheSourceAndItsOneShots()
    {
        _scene.Effects.Volume = 0.5f;
        _scene.Effects.PlayOneShot(AudioScene.Constant("blip", 10, 0.4f), 0.5f);
        _scene.Mixer.MasterVolume = 0.8f;

        // Clip level, source volume, one-shot volume and master volume multiply: 0.4 x 0.5 x 0.5 x
        // 0.8 = 0.08.
        Assert.Equal(0.4f * 0.5f * 0.5f * 0.8f, _scene.Pull(1)[0], 6);
    }

    /// <summary>
    /// Up to 0.8 the input passes unchanged. The louder rows fit 0.8 + 0.2 x tanh((|x| - 0.8) /
    /// 0.2) with the input's sign: 0.9 gives 0.8 + 0.2 x tanh(0.5), about 0.8924.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(0.9f, 0.8924234f)]
    [InlineData(1.5f, 0.9996356f)]
    [InlineData(-4f, -1f)]
    public void SoftClippingPassesQuietSoundAndBendsLoudSoundBelowOne(float input, float output)
    {
        Assert.Equal(output, Mixer.SoftClip(input), 5);
        Assert.True(MathF.Abs(Mixer.SoftClip(input)) <= 1f);
    }

    [Fact]
    public void PilingUpOneShotsNeverLeavesTheRangeAndTheMixStaysMonotonic()
    {
        var previous = -1f;
        // The count runs past the most one-shots a source may sound, so the extra calls are also
        // checked not to lower the mix.
        for (var voices = 1; voices <= AudioSource.MaxOneShots + 4; voices++)
        {
            var scene = new AudioScene();
            for (var i = 0; i < voices; i++)
            {
                scene.Effects.PlayOneShot(AudioScene.Constant("thump", 100, 0.3f));
            }

            var sample = scene.Pull(1)[0];
            // The lower bound is the sample of the run with one voice fewer. It is inclusive, so
            // the mix may level off at the top but not drop.
            Assert.InRange(sample, previous, Mixer.Peak);
            previous = sample;
        }
    }

    [Fact]
    public void AsManyOneShotsAsMaySoundAtOnceStartWithoutAllocating()
    {
        // The clip is made outside the measured action, so its sample array does not count.
        var clip = AudioScene.Constant("thump", 100, 0.3f);
        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < AudioSource.MaxOneShots; i++)
            {
                _scene.Effects.PlayOneShot(clip);
            }
        });

        Assert.Equal(AudioSource.MaxOneShots, _scene.Effects.OneShotCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PullingAllocatesNothing()
    {
        _scene.Music.Clip = AudioScene.Ramp("music", 5000);
        _scene.Music.Loop = true;
        _scene.Music.Play();
        var buffer = new float[512];
        // One read before the measurement keeps first-use allocations out of the count.
        _scene.Mixer.Read(buffer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            if (i % 20 == 0)
            {
                // Loud enough that the limiter works.
                _scene.Effects.PlayOneShot(_scene.Music.Clip, 3f);
            }

            // The length grows from 100 to 299 samples, so the reads are checked at many sizes
            // within the one buffer.
            _scene.Mixer.Read(buffer.AsSpan(0, 100 + i));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Starts its clips from within a single update, the way game code would, so they fall in the
    /// same frame.
    /// </summary>
    private sealed class OneShotCaller : Component
    {
        public AudioSource? Source { get; set; }

        public (AudioClip Clip, float Volume)[] Clips { get; set; } = [];

        public int Played { get; private set; }

        protected override void Update()
        {
            // The count doubles as the guard against playing again in later frames.
            if (Played > 0)
            {
                return;
            }

            foreach (var (clip, volume) in Clips)
            {
                // The source must be set before the first update that has clips to play; with no
                // clips it is not touched.
                Source!.PlayOneShot(clip, volume);
                Played++;
            }
        }
    }
}
