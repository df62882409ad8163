using System.Reflection;
using Convoy.Engine.Audio;
using Convoy.Game.Content;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Content;

public sealed class GameClipsTests
{
    private static readonly FieldInfo[] ClipFields = typeof(SoundManager)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToArray();

    [Fact]
    public void EverySoundManagerClipIsMadeOnceAndNamedAfterItsField()
    {
        Assert.Same(GameClips.Shared, GameClips.Shared);
        Assert.Equal(
            ClipFields.Select(f => f.Name).Order(),
            GameClips.Shared.All.Select(c => c.Name).Order());
    }

    [Fact]
    public void EveryClipSoundsAndNoTwoAreAlike()
    {
        var clips = GameClips.Shared.All;

        Assert.All(clips, clip =>
        {
            Assert.InRange(clip.Peak, 0.1f, 1f);
            Assert.InRange(clip.Length, 0.04f, 20f);
        });

        // Compared by length and by their loudness over the first tenth of a second, no two match.
        var prints = clips.Select(c => (c.SampleCount, Energy(c))).ToArray();
        Assert.Equal(prints.Length, prints.Distinct().Count());
    }

    [Fact]
    public void TheTuneLoopsForSeveralSecondsWithoutAJumpAtTheSeam()
    {
        var tune = GameClips.Shared.bgClip.Samples;

        Assert.True(tune.Length > 4 * AudioClip.SampleRate);
        Assert.InRange(MathF.Abs(tune[^1] - tune[0]), 0f, 0.2f);
    }

    private static int Energy(AudioClip clip)
    {
        var samples = clip.Samples[..Math.Min(clip.SampleCount, AudioClip.SampleRate / 10)];
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return (int)Math.Round(sum * 10);
    }
}
