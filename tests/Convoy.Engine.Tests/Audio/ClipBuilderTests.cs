/*
 * Builds sounds from tones, sweeps, noise and step patterns, then measures the finished samples
 * rather than the builder's inner state. Lengths, peaks, envelope levels, pitch and silence are
 * each read back from the clip and compared with figures worked out from the design. Build makes
 * the clips for the peak and length theory, while Loudest and RisingCrossings are the measuring
 * tools. The remaining tests cover note names, repeatable noise, and input that must be refused.
 */
using Convoy.Engine.Audio;

namespace Convoy.Engine.Tests.Audio;

public class ClipBuilderTests
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>
    /// Each name picks an arm in Build. Lengths are seconds times 44,100: the tune has 16 steps of
    /// 0.125 s, so 2 s a bar and 176,400 samples for two.
    /// </summary>
    public static TheoryData<string, int, float> DesignedClips => new()
    {
        { "square blip", 22_050, 0.7f },
        { "sine tone", 44_100, 0.8f },
        { "chord, normalised", 13_230, 0.9f },
        { "noise burst", 8_820, 0.6f },
        { "sweep into silence", 17_640, 0.5f },
        { "a bar of tune, twice", 176_400, 0.8f },
    };

    [Theory]
    [MemberData(nameof(DesignedClips))]
    public void AClipHasThePeakAndLengthItWasDesignedFor(string design, int samples, float peak)
    {
        var clip = Build(design);

        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(samples / (float)Rate, clip.Length, 5);
        Assert.Equal(peak, clip.Peak, 3);
    }

    [Fact]
    public void TheEnvelopeRisesDecaysHoldsAndReleasesWithinTheNote()
    {
        var envelope = new Envelope(Attack: 0.01f, Decay: 0.05f, Sustain: 0.5f, Release: 0.1f);
        var clip = new ClipBuilder(0.5f).Tone(0f, 0.5f, 100f, 1f, Waveform.Square, envelope).Build("note");

        // A square wave keeps its full magnitude between flips, so the absolute value of one
        // sample is the envelope level. A sine would dip to zero within each cycle.
        float Level(float seconds) => MathF.Abs(clip.Samples[(int)(seconds * Rate)]);

        Assert.Equal(0.5f, Level(0.005f), 2); // half way up the attack
        Assert.Equal(1f, Level(0.0101f), 2); // the top
        Assert.Equal(0.75f, Level(0.035f), 2); // half way down the decay
        Assert.Equal(0.5f, Level(0.3f), 2); // holding
        // The release fits inside the note: it runs from 0.4 s to 0.5 s, so 0.45 s finds half of
        // the 0.5 sustain.
        Assert.Equal(0.25f, Level(0.45f), 2); // half way through the release
        Assert.True(Level(0.4999f) < 0.01f);
    }

    [Fact]
    public void ASweepGlidesEvenlyInPitchFromItsFirstFrequencyToItsLast()
    {
        var clip = new ClipBuilder(1f).Sweep(0f, 1f, 200f, 800f).Build("rise");

        var crossings = RisingCrossings(clip.Samples);

        // Crossings are in samples, so the rate divided by the gap between two of them is the
        // frequency: a gap of about 218 samples is about 202 Hz.
        Assert.InRange(Rate / (crossings[1] - crossings[0]), 198f, 203f);
        Assert.InRange(Rate / (crossings[^1] - crossings[^2]), 790f, 810f);

        // An even glide in pitch spends longer low: 600 / ln 4 = 433 cycles, where a straight
        // glide in hertz would make 500.
        Assert.InRange(crossings.Count, 432, 434);
    }

    [Fact]
    public void HeldStepsLengthenANoteAndRestsAreSilent()
    {
        // At 120 beats a minute and two steps a beat, a step is 0.25 s. The dashes hold the first
        // A4 for three steps. A peak of 0 leaves the level as mixed, so the 0.5 can be checked
        // directly.
        var tune = new StepSequencer(120f, stepsPerBeat: 2)
            .Melody("A4 - - . A4 . . .", Waveform.Square, 0.5f, Envelope.Flat)
            .Render("held", peak: 0f);
        var step = (int)(0.25f * Rate);

        Assert.Equal(8 * step, tune.SampleCount);
        Assert.Equal(0.5f, Loudest(tune, 0, 3 * step), 3);
        Assert.Equal(0f, Loudest(tune, 3 * step, step));
        Assert.Equal(0.5f, Loudest(tune, 4 * step, step), 3);
        Assert.Equal(0f, Loudest(tune, 5 * step, 3 * step));
    }

    /// <summary>
    /// The boom starts at 0.75 s and lasts until 1.75 s, so 0.75 s of it wraps round. The first
    /// step is a rest, so any sound there comes from the wrap.
    /// </summary>
    [Fact]
    public void SoundRingingPastTheEndOfATuneCarriesRoundToItsStart()
    {
        // A one-second boom on the last of four quarter-second steps.
        var tune = new StepSequencer(60f, stepsPerBeat: 4)
            .Rhythm(". . . X", (builder, start, accent) => builder.Tone(start, 1f, 60f, accent, Waveform.Square))
            .Render("loop", peak: 0f);

        Assert.Equal(Rate, tune.SampleCount);
        Assert.Equal(1f, Loudest(tune, 0, Rate / 4), 3);
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitones above C: F#3 is 12 * 4 + 6 = 54. The
    /// frequency is 440 * 2^((number - 69) / 12). Lower-case letters and octave -1 are accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.6256f)]
    [InlineData("F#3", 54, 184.9972f)]
    [InlineData("Bb5", 82, 932.3275f)]
    [InlineData("c-1", 0, 8.175799f)]
    public void NoteNamesGiveMidiNumbersAndFrequencies(string note, int midi, float hertz)
    {
        Assert.Equal(midi, Pitch.Parse(note));
        Assert.Equal(hertz, Pitch.Frequency(note), 2);
    }

    /// <summary>
    /// Refused are a letter outside A to G, a missing octave, a two-digit octave, and an octave
    /// that is no number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("C#x")]
    public void ABadNoteSaysHowToWriteOne(string note)
    {
        var error = Assert.Throws<FormatException>(() => Pitch.Parse(note));

        Assert.Contains("C4", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PatternsOfDifferentLengthsOrUnknownStepsAreRefused()
    {
        // The first pattern fixes the length at four steps, so three steps are an
        // ArgumentException. The rhythm has the right length, which leaves its unknown step as the
        // only cause of the FormatException.
        var sequencer = new StepSequencer(100f).Melody("C4 . E4 .");

        Assert.Throws<ArgumentException>(() => sequencer.Melody("C4 . ."));
        Assert.Throws<FormatException>(() => sequencer.Rhythm("X ? . .", (_, _, _) => { }));
        Assert.Throws<FormatException>(() => new StepSequencer(100f).Melody("C4 Q4 . ."));
    }

    [Fact]
    public void NoiseRepeatsForTheSameSeedAndDiffersForAnother()
    {
        float[] Burst(uint seed) => new ClipBuilder(0.05f, seed).Noise(0f, 0.05f).Build("hiss").Samples.ToArray();

        Assert.Equal(Burst(7), Burst(7));
        Assert.NotEqual(Burst(7), Burst(8));
    }

    [Fact]
    public void AClipRefusesSamplesThatAreNotNumbers()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("broken", [0f, float.NaN]));
    }

    /// <summary>
    /// Any name without an arm of its own gets the tune, so a design added to DesignedClips needs
    /// an arm here too.
    /// </summary>
    private static AudioClip Build(string design) => design switch
    {
        "square blip" => new ClipBuilder(0.5f).Tone(0f, 0.5f, 880f, 0.7f, Waveform.Square).Build(design),
        "sine tone" => new ClipBuilder(1f).Tone(0f, 1f, 440f, 0.8f).Build(design),
        "chord, normalised" => new ClipBuilder(0.3f)
            .Chord(0f, 0.3f, [Pitch.Frequency("C4"), Pitch.Frequency("E4"), Pitch.Frequency("G4")], 1f, Waveform.Triangle, Envelope.Pluck)
            .Normalize(0.9f)
            .Build(design),
        "noise burst" => new ClipBuilder(0.2f).Noise(0f, 0.2f, 0.6f, Envelope.Hit with { Decay = 0.2f }, smoothing: 0.5f).Build(design),
        "sweep into silence" => new ClipBuilder(0.4f).Sweep(0f, 0.25f, 600f, 150f, 0.5f, Waveform.Square).Build(design),
        _ => new StepSequencer(120f)
            .Melody("C4 . E4 . G4 . E4 . C4 - - - . . . .", Waveform.Square, 0.3f)
            .Rhythm("X . . . x . . . X . . . x . . .", (builder, start, accent) => builder.Noise(start, 0.05f, accent * 0.4f, Envelope.Hit))
            .Render(design, repeats: 2, peak: 0.8f),
    };

    private static float Loudest(AudioClip clip, int start, int count) => AudioClip.PeakOf(clip.Samples.Slice(start, count));

    // Where the wave crosses zero going up, in fractional samples.
    private static List<float> RisingCrossings(ReadOnlySpan<float> samples)
    {
        var crossings = new List<float>();
        for (var i = 1; i < samples.Length; i++)
        {
            // A sample of exactly zero counts as the crossing once, since the next pair no longer
            // starts below zero. The test also keeps the divisor below positive.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                // Straight-line interpolation between the two samples: -0.2 at 9 and 0.6 at 10
                // give 9 + 0.2 / 0.8 = 9.25. Whole samples would be too coarse for the narrow
                // frequency ranges checked.
                crossings.Add(i - 1 + -samples[i - 1] / (samples[i] - samples[i - 1]));
            }
        }

        return crossings;
    }
}
