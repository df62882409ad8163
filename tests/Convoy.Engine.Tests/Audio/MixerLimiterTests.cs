using Convoy.Engine.Audio;

namespace Convoy.Engine.Tests.Audio;

/// <summary>The limiter ahead of the mixer's knee: loud piles stay short of full scale, and the gain comes back.</summary>
public class MixerLimiterTests
{
    private readonly AudioScene _scene = new();

    [Fact]
    public void ThirteenCoinSoundsStartedTogetherOverTheMusicStayShortOfFullScale()
    {
        _scene.Music.Clip = new ClipBuilder(1f).Tone(0f, 1f, 220f, 0.5f).Build("music");
        _scene.Music.Loop = true;
        _scene.Music.Play();
        var coin = new ClipBuilder(0.3f).Tone(0f, 0.3f, 1760f, 0.6f).Build("coin");
        for (var i = 0; i < 13; i++)
        {
            _scene.Effects.PlayOneShot(coin);
        }

        var mix = _scene.Pull(AudioClip.SampleRate / 2);

        var loudest = mix.Max(MathF.Abs);
        var fullScale = mix.Count(s => Math.Abs((int)WavWriter.ToPcm16(s)) >= short.MaxValue);
        Assert.True(fullScale == 0, $"{fullScale} samples at full scale");
        Assert.InRange(loudest, 0.9f, Mixer.Peak);
        Assert.True(Mixer.Peak < 0.96f);
    }

    [Fact]
    public void AfterALoudMomentTheGainHoldsThenSlidesBackToUnity()
    {
        const float music = 0.25f;
        const int burst = 100;
        _scene.Music.Clip = AudioScene.Constant("music", 2 * AudioClip.SampleRate, music);
        _scene.Music.Loop = true;
        _scene.Music.Play();
        for (var i = 0; i < 4; i++)
        {
            _scene.Effects.PlayOneShot(AudioScene.Constant("bang", burst, 0.5f));
        }

        var mix = _scene.Pull(burst + Limiter.HoldSamples + AudioClip.SampleRate);

        // 2.25 loud: held at the ceiling, which the knee bends to its peak.
        Assert.All(mix[..burst], s => Assert.Equal(Mixer.Peak, s));

        // The music right after meets the same gain for the hold, then rises smoothly.
        var held = music / 2.25f;
        Assert.All(mix[burst..(burst + Limiter.HoldSamples)], s => Assert.Equal(held, s, 1e-6f));
        var release = mix[(burst + Limiter.HoldSamples)..];
        for (var i = 1; i < release.Length; i++)
        {
            Assert.True(release[i] >= release[i - 1], $"the gain fell {i} samples into the release");
        }

        // Neither a jump nor a crawl: a tenth of a second in the music is still turned down; a
        // second in it comes out exactly as it went in.
        Assert.InRange(release[AudioClip.SampleRate / 10], held, 0.9f * music);
        Assert.Equal(music, release[^1]);
    }
}
