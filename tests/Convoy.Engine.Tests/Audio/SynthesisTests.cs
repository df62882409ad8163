using Convoy.Engine.Audio;

namespace Convoy.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = AudioClip.SampleRate;

    [Fact]
    public void ARungNoteSoundsAtItsPartialsAndEachDiesAwayAtItsOwnRate()
    {
        // A 441 Hz partial that falls to a third in 0.1 s, and a quiet 1323 Hz one that barely
        // fades; both fit whole cycles into stretches of 2100 samples.
        var clip = new ClipBuilder(0.5f).Ring(0f, 0.5f, 441f, 0.8f, [new Partial(1f, 1f, 0.1f), new Partial(3f, 0.1f, 10f)]).Build("bell");
        var samples = clip.Samples;

        foreach (var from in new[] { 0.05f, 0.35f })
        {
            var stretch = samples.Slice((int)(from * Rate), 2100);
            var to = from + 2100f / Rate;
            Assert.Equal(0.8f * MeanDecay(from, to, 0.1f), Power(stretch, 441f), 3);
            Assert.Equal(0.08f * MeanDecay(from, to, 10f), Power(stretch, 1323f), 3);
            Assert.InRange(Power(stretch, 882f), 0f, 0.005f);
        }

        // It rises from silence and is faded back to it.
        Assert.Equal(0f, samples[0]);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 1e-4f);
    }

    [Theory]
    [InlineData(0.05f, 0.5f)] // half way up the attack
    [InlineData(0.5f, 1f)] // holding
    [InlineData(0.9f, 0.5f)] // half way through the release
    public void AHeldPartialSwellsHoldsAndFadesOverItsRelease(float at, float level)
    {
        var samples = new ClipBuilder(1f).Ring(0f, 1f, 441f, 1f, [new Partial(1f, 1f, 0f)], attack: 0.1f, release: 0.2f).Build("pad").Samples;

        Assert.Equal(level, Power(samples.Slice((int)(at * Rate) - 1050, 2100), 441f), 2);
    }

    [Fact]
    public void PartialsAboveTheAudibleBandAreLeftOut()
    {
        var clip = new ClipBuilder(0.1f).Ring(0f, 0.1f, 12000f, 1f, [new Partial(2f, 1f, 0f)]).Build("too high");

        Assert.Equal(0f, clip.Peak);
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(4000f)]
    public void BandNoiseGathersAroundItsCentre(float centre)
    {
        var clip = new ClipBuilder(0.5f).BandNoise(0f, 0.5f, centre, centre, 0.7f, resonance: 3f).Build("band");
        var samples = clip.Samples;

        Assert.Equal(0.7f, clip.Peak, 4);
        Assert.True(BandPower(samples, centre) > 20f * BandPower(samples, centre / 4f));
        Assert.True(BandPower(samples, centre) > 20f * BandPower(samples, centre * 4f));
    }

    [Fact]
    public void BandNoiseWithAGlidingCentreRisesFromLowToHigh()
    {
        var samples = new ClipBuilder(1f).BandNoise(0f, 1f, 300f, 5000f, 0.7f, resonance: 3f).Build("whoosh").Samples;
        var first = samples[..(Rate / 5)];
        var last = samples[^(Rate / 5)..];

        Assert.True(BandPower(first, 400f) > 10f * BandPower(first, 4000f));
        Assert.True(BandPower(last, 4000f) > 10f * BandPower(last, 400f));
    }

    [Fact]
    public void AFadeSilencesTheEdgesAndLeavesTheMiddle()
    {
        var clip = new ClipBuilder(0.1f).Tone(0f, 0.1f, 1f, 0.5f, Waveform.Square).Fade(0.02f, 0.02f).Build("faded");
        var samples = clip.Samples;

        // Half way through each 882-sample fade, a quarter sine has risen to sin(pi / 4).
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        Assert.Equal(0.5f * MathF.Sin(MathF.PI / 4f), samples[441], 4);
        Assert.Equal(0.5f, samples[Rate / 20], 5);
        Assert.Equal(0.5f * MathF.Sin(MathF.PI / 4f), samples[^442], 4);
    }

    [Fact]
    public void SaturationBringsUpQuietSamplesAndSquashesLoudOnesBelowFullScale()
    {
        var samples = new ClipBuilder(3f / Rate).Layer(0f, [0.05f, -0.5f, 3f]).Saturate(2f).Samples;

        Assert.Equal(0.1f, samples[0], 2);
        Assert.InRange(samples[1], -0.77f, -0.75f);
        Assert.InRange(samples[2], 0.99f, 1f);
    }

    [Theory]
    [InlineData(false, new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 2f, 3f })]
    [InlineData(true, new[] { 5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 2f, 3f })]
    public void LayeredSamplesLandFromTheirStartAndWrapOnlyWhenAsked(bool wrap, float[] expected)
    {
        var builder = new ClipBuilder(10f / Rate) { Wrap = wrap };
        builder.Layer(0f, [1f]).Layer(8f / Rate, [1f, 1.5f, 2f], gain: 2f);

        Assert.Equal(expected, builder.Samples.ToArray());
    }

    [Fact]
    public void AnInstrumentsMelodyIsTheSameAsPlayingItsNotesByHandRingingRoundTheEnd()
    {
        // Repeated notes and a last one ringing past the end: the sequencer reuses the first
        // playing of each note and carries the ring round, exactly as notes mixed one by one would.
        static void Bell(ClipBuilder builder, float start, float duration, float hertz) =>
            builder.Ring(start, duration + 0.4f, hertz, 0.3f, [new Partial(1f, 1f, 0.2f), new Partial(2.7f, 0.3f, 0.05f)]);

        var tune = new StepSequencer(120f, stepsPerBeat: 2)
            .Melody("C5 - E5 . C5 - G5 -", Bell)
            .Render("tune", repeats: 2, peak: 0f);

        var step = 0.25f;
        var byHand = new ClipBuilder(2 * 8 * step) { Wrap = true };
        for (var repeat = 0; repeat < 2; repeat++)
        {
            var offset = repeat * 8 * step;
            Bell(byHand, offset, 2 * step, Pitch.Frequency("C5"));
            Bell(byHand, offset + 2 * step, step, Pitch.Frequency("E5"));
            Bell(byHand, offset + 4 * step, 2 * step, Pitch.Frequency("C5"));
            Bell(byHand, offset + 6 * step, 2 * step, Pitch.Frequency("G5"));
        }

        Assert.Equal(byHand.SampleCount, tune.SampleCount);
        var expected = byHand.Samples;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(tune.Samples[i] - expected[i], -1e-5f, 1e-5f);
        }
    }

    [Fact]
    public void AClipMadeInTheBackgroundPlaysLikeTheClipItsMakerBuilt()
    {
        var made = new ClipBuilder(0.05f).Tone(0f, 0.05f, 440f, 0.6f).Build("tone");
        using var gate = new ManualResetEventSlim();
        var later = AudioClip.InBackground("later", () =>
        {
            gate.Wait();
            return made;
        });

        // Handed out and told to play before it is made; the mix waits for it.
        Assert.False(later.IsReady);
        var scene = new AudioScene();
        scene.Music.Clip = later;
        scene.Music.Play();
        gate.Set();
        var mix = scene.Pull(made.SampleCount);

        Assert.True(later.IsReady);
        Assert.Equal("later", later.Name);
        Assert.Equal(made.SampleCount, later.SampleCount);
        Assert.Equal(made.Peak, later.Peak);
        Assert.Equal(made.Samples.ToArray(), later.Samples.ToArray());
        Assert.Equal(made.Samples.ToArray(), mix);
    }

    [Fact]
    public void ABackgroundClipWhoseMakerFailedSaysWhyWhenItsSamplesAreRead()
    {
        var broken = AudioClip.InBackground("broken", () => throw new InvalidOperationException("no tune today"));

        var error = Assert.Throws<InvalidOperationException>(() => broken.SampleCount);

        Assert.Equal("no tune today", error.Message);
        Assert.False(broken.IsReady);
    }

    // The average of a decay from full level over a stretch of time.
    private static float MeanDecay(float from, float to, float decay) =>
        decay * (MathF.Exp(-from / decay) - MathF.Exp(-to / decay)) / (to - from);

    // The amplitude of one frequency in a stretch (a single DFT bin, for a stretch of whole cycles near enough).
    private static float Power(ReadOnlySpan<float> samples, float hertz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var angle = 2.0 * Math.PI * hertz * i / Rate;
            re += samples[i] * Math.Cos(angle);
            im += samples[i] * Math.Sin(angle);
        }

        return (float)(2.0 * Math.Sqrt(re * re + im * im) / samples.Length);
    }

    // Energy over a third of an octave round a frequency, summed from single bins.
    private static float BandPower(ReadOnlySpan<float> samples, float hertz)
    {
        var sum = 0f;
        for (var probe = -3; probe <= 3; probe++)
        {
            var amplitude = Power(samples, hertz * MathF.Pow(2f, probe / 18f));
            sum += amplitude * amplitude;
        }

        return sum;
    }
}
