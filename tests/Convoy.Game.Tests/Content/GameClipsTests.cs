/*
 * Checks the game's generated sound clips by measurement instead of by ear. Clips are taken from
 * the shared `GameClips` set by name, and `ClipAnalysis` supplies loudness, pitch, step sizes and
 * fingerprints to hold against limits. Two looping beds are judged on their seam, the remaining
 * clips as one-shot effects on their length, level and silent ends. The last test plays effects
 * over both beds through the real mixer and looks at the summed peak.
 */
using System.Reflection;
using Convoy.Engine.Audio;
using Convoy.Game.Content;
using Convoy.Game.Managers;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Content;

public sealed class GameClipsTests
{
    /// <summary>
    /// Reflection finds the public instance fields typed exactly `AudioClip`, so adding such a
    /// field to `SoundManager` without a clip of the same name fails the name test.
    /// </summary>
    private static readonly FieldInfo[] ClipFields = typeof(SoundManager)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToArray();

    private static readonly string[] Loops = ["bgClip", "bgAmbienceClip"];

    /// <summary>
    /// Whatever is not listed in `Loops` counts as an effect, so a new looping clip must be added
    /// there or it will be held to the one-shot limits.
    /// </summary>
    public static TheoryData<string> OneShots => new(GameClips.Shared.All.Select(c => c.Name).Except(Loops));

    public static TheoryData<string> LoopNames => new(Loops);

    [Fact]
    public void EverySoundManagerClipIsMadeOnceAndNamedAfterItsField()
    {
        Assert.Same(GameClips.Shared, GameClips.Shared);
        // Both sides are sorted and compared in full, so a missing clip, an extra one or a name
        // used twice fails.
        Assert.Equal(
            ClipFields.Select(f => f.Name).Order(),
            GameClips.Shared.All.Select(c => c.Name).Order());
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AnEffectIsAudibleShortAndStaysBelowTheMixersKnee(string name)
    {
        var clip = Clip(name);

        Assert.InRange(clip.Peak, 0.3f, Mixer.Knee);
        // The lower limit on the average level catches a clip that reaches its peak in a brief
        // spike but is otherwise nearly silent.
        Assert.InRange(ClipAnalysis.Rms(clip.Samples), 0.04f, 1f);
        Assert.InRange(clip.Length, 0.05f, 2.5f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AnEffectFadesInFromSilenceAndOutToIt(string name)
    {
        var samples = Clip(name).Samples;
        var peak = ClipAnalysis.Peak(samples);

        // The ends are silent, and the first and last fifth of a millisecond stay well below the clip's peak: no click.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.002f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.002f);
        // The limit scales with the clip: a peak of 0.4 allows up to 0.1 within the first eight
        // samples.
        Assert.InRange(ClipAnalysis.Peak(samples[..8]), 0f, 0.25f * peak);
        Assert.InRange(ClipAnalysis.Peak(samples[^8..]), 0f, 0.25f * peak);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void ALoopJoinsItsEndToItsStartWithoutAJumpOrAKink(string name)
    {
        var samples = Clip(name).Samples;
        var steps = ClipAnalysis.SortedSteps(samples);
        // Steps between successive differences are changes of slope, which gives the ordinary
        // bends to compare the seam's with.
        var bends = ClipAnalysis.SortedSteps(Differences(samples));

        // The step across the seam is an ordinary step, and so is the change of slope across it.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // The slope across the seam minus the slope just before it. A clip ending 0.10, 0.12 and
        // starting at 0.14 has a seam of 0.02 but a bend of 0.
        var bend = MathF.Abs((samples[0] - samples[^1]) - (samples[^1] - samples[^2]));
        Assert.InRange(seam, 0f, ClipAnalysis.Percentile(steps, 0.99f));
        Assert.InRange(bend, 0f, ClipAnalysis.Percentile(bends, 0.99f));

        // Nor does what rings up to the seam drop out there.
        var before = ClipAnalysis.Rms(samples[^441..]);
        var after = ClipAnalysis.Rms(samples[..441]);
        // One-sided on purpose of the check: a start louder than the end passes, while one at half
        // the level or less fails.
        Assert.True(after > 0.5f * before, $"{after:0.000} after the seam against {before:0.000} before it.");
    }

    [Fact]
    public void TheTuneRunsHalfAMinuteInSectionsThatDiffer()
    {
        var tune = GameClips.Shared.bgClip.Samples;
        Assert.InRange(tune.Length / (float)AudioClip.SampleRate, 25f, 60f);

        var quarter = tune.Length / 4;
        for (var a = 0; a < 4; a++)
        {
            for (var b = a + 1; b < 4; b++)
            {
                var first = tune.Slice(a * quarter, quarter);
                var second = tune.Slice(b * quarter, quarter);
                var difference = new float[quarter];
                for (var i = 0; i < quarter; i++)
                {
                    difference[i] = first[i] - second[i];
                }

                // Identical quarters give a difference of 0. The comparison is sample by sample,
                // so the same phrase shifted in time also counts as different.
                Assert.True(ClipAnalysis.Rms(difference) > 0.5f * ClipAnalysis.Rms(first), $"Quarters {a + 1} and {b + 1} of the tune are nearly the same.");
            }
        }
    }

    [Fact]
    public void NoTwoClipsSoundAlike()
    {
        var prints = GameClips.Shared.All.Select(c => (c.Name, Print: ClipAnalysis.Fingerprint(c))).ToArray();

        // The ordinal comparison keeps one order of each pair and drops a clip paired with itself,
        // whose distance of 0 would otherwise always be the closest.
        var pairs =
            from a in prints
            from b in prints
            where string.CompareOrdinal(a.Name, b.Name) < 0
            select (a.Name, Other: b.Name, Distance: ClipAnalysis.Distance(a.Print, b.Print));
        var closest = pairs.MinBy(p => p.Distance);

        // For scale, two clips alike in bands and shape but with lengths in the ratio 1.15 to 1
        // are about 0.2 apart, since the length term is a base-2 logarithm.
        Assert.True(closest.Distance > 0.2f, $"{closest.Name} and {closest.Other} are only {closest.Distance:0.00} apart.");
    }

    [Theory]
    [InlineData("girlCheer", "boyCheer")]
    [InlineData("girlJump", "boyJump")]
    [InlineData("girlOuch", "boyOuch")]
    public void AGirlsCrySitsHigherThanABoysAndBothSoundLikeChildren(string girl, string boy)
    {
        float Voice(string name)
        {
            var samples = Clip(name).Samples;
            var middle = samples.Length / 2;
            // Pitch is read from 3000 samples around the middle, away from the fades at the ends.
            // A clip shorter than that makes `Slice` throw.
            return ClipAnalysis.Pitch(samples.Slice(middle - 1500, 3000));
        }

        var (high, low) = (Voice(girl), Voice(boy));

        Assert.InRange(low, 250f, 700f);
        // The girl's lower limit follows the boy's measured pitch: a boy at 400 Hz requires 448 to
        // 900 Hz.
        Assert.InRange(high, 1.12f * low, 900f);
    }

    [Fact]
    public void EveryEffectOverTheMusicAndBreezeStaysShortOfFullScaleAtTheGamesVolumes()
    {
        using var test = new TestWorld();
        var sound = test.World.CreateObject("sound").AddComponent<SoundManager>();
        GameScene.AuthorSound(test.World, sound);
        var clips = GameClips.Shared;
        var (music, ambience, effects) = (sound.bgSoundSource!, sound.bgAmbienceSoundSource!, sound.sFXSoundSource!);

        // Every effect's loudest moment is laid over the loudest moments of the tune and the breeze.
        music.Clip = clips.bgClip;
        ambience.Clip = clips.bgAmbienceClip;
        music.Loop = ambience.Loop = true;
        var mixer = Mixer.Of(test.World);
        // The leading null is a round without an effect, which measures the two beds alone.
        foreach (var clip in clips.All.Where(c => !Loops.Contains(c.Name)).Prepend(null))
        {
            // Number of samples into the effect at which it is loudest. Each bed starts that much
            // before its own loudest sample: with a lead of 2000 and a bed peak at 500000, it
            // starts at 498000 and both peaks coincide. A bed peaking earlier than the lead starts
            // at 0 instead, and the peaks then don't line up.
            var lead = clip is null ? 0 : Loudest(clip.Samples);
            music.Play();
            ambience.Play();
            music.TimeSamples = Math.Max(0, Loudest(clips.bgClip.Samples) - lead);
            ambience.TimeSamples = Math.Max(0, Loudest(clips.bgAmbienceClip.Samples) - lead);
            if (clip is not null)
            {
                effects.PlayOneShot(clip);
            }

            var mix = new float[clip?.SampleCount ?? AudioClip.SampleRate / 10];
            mixer.Read(mix);
            var peak = ClipAnalysis.Peak(mix);

            // The beds alone pass the knee untouched; with an effect the soft clip may bend the sum but never reaches full scale.
            Assert.True(clip is null ? peak < Mixer.Knee : peak < 0.97f, $"{clip?.Name ?? "the music and breeze alone"} peaks at {peak:0.000}.");
            // Keeps this effect from sounding on into the next round's mix; the beds are simply
            // repositioned there.
            effects.Stop();
        }
    }

    /// <summary>
    /// `Single` throws when no clip or more than one has the name, so a misspelt name can't pass
    /// unnoticed.
    /// </summary>
    private static AudioClip Clip(string name) => GameClips.Shared.All.Single(c => c.Name == name);

    /// <summary>
    /// The sign is kept because `SortedSteps` takes absolute values itself: slopes of +0.1 and then
    /// -0.1 must count as a bend of 0.2, not 0. The result is one shorter than the input.
    /// </summary>
    private static float[] Differences(ReadOnlySpan<float> samples)
    {
        var differences = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            differences[i - 1] = samples[i] - samples[i - 1];
        }

        return differences;
    }

    /// <summary>
    /// Index of the sample furthest from zero on either side. The strict comparison keeps the
    /// earliest of equals, and empty or silent input gives 0.
    /// </summary>
    private static int Loudest(ReadOnlySpan<float> samples)
    {
        var index = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > MathF.Abs(samples[index]))
            {
                index = i;
            }
        }

        return index;
    }
}
