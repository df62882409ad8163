/*
 * Checks what the sound manager does with its two audio sources: looping music that is muted but
 * never stopped, and one-shot effects that obey a stored switch. Each test builds a SettingsScene,
 * storing a preference before the load where the starting state matters, and steps a frame so the
 * components start. Results are read from the sources, from the trace of played sounds, or by
 * pulling samples from the mixer, which is what moves the music's position.
 */
using Convoy.Engine.Audio;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

public sealed class SoundManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAFirstLaunchTheMusicEndsUpPlayingUnmutedWhicheverStartsFirst(bool soundFirst)
    {
        using var scene = new SettingsScene(soundFirst);

        scene.Step();

        Assert.True(scene.Music.IsPlaying);
        Assert.True(scene.Music.Loop);
        Assert.Same(scene.Sound.bgClip, scene.Music.Clip);
        Assert.False(scene.Music.Mute);
    }

    [Fact]
    public void StoredMusicOffStartsTheMusicMutedAndStillPlaying()
    {
        using var scene = new SettingsScene(beforeLoad: w => w.Prefs.SetInt("toggleStatusBg", 0));

        scene.Step();

        Assert.True(scene.Music.IsPlaying);
        Assert.True(scene.Music.Mute);
    }

    /// <summary>
    /// With the switch on, three one-shots count 3 and the button makes 4. With it off, the three
    /// are dropped and the button alone makes 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void OneShotsFollowTheEffectsSwitchButTheButtonSoundAlwaysPlays(int effects, int oneShots)
    {
        using var scene = new SettingsScene(beforeLoad: w => w.Prefs.SetInt("toggleStatusSFX", effects));
        scene.Step();

        // Several in one frame all play together on the one effects source.
        scene.Sound.PlayOneShot(scene.Sound.coinClip, 0.5f);
        scene.Sound.PlayOneShot(scene.Sound.partJoinClip, 1f);
        scene.Sound.PlayOneShot(scene.Sound.coinClip, 0.25f);
        Assert.Equal(oneShots, scene.Effects.OneShotCount);

        scene.Sound.PlayButtonSound();
        Assert.Equal(oneShots + 1, scene.Effects.OneShotCount);
        // The trace is a second witness to the source's count: a dropped one-shot must leave no
        // event, and the button sound must come last at full volume.
        var sounds = scene.Test.Trace.OfKind("sound").Select(e => (e.Get("clip")!.Value.Text, e.Get("volume")!.Value.Real)).ToArray();
        Assert.Equal(("buttonClip", 1.0), sounds[^1]);
        Assert.Equal(oneShots + 1, sounds.Length);
    }

    [Fact]
    public void MutingTheMusicKeepsItRunningSoUnmutingResumesWhereItHasGot()
    {
        using var scene = new SettingsScene();
        scene.Step();
        var mix = new float[4410];

        scene.Sound.SetBgSoundSetting(false);
        Mixer.Of(scene.World).Read(mix);

        Assert.True(scene.Music.Mute);
        Assert.All(mix, s => Assert.Equal(0f, s));
        // The position has moved by the whole buffer although every sample was silent, so the
        // music ran on under the mute.
        Assert.Equal(4410, scene.Music.TimeSamples);
        scene.Sound.SetBgSoundSetting(true);
        Mixer.Of(scene.World).Read(mix);
        Assert.Contains(mix, s => s != 0f);
    }

    [Fact]
    public void TheReloadedScenesManagerLeavesAndTheMusicIsNotRestarted()
    {
        using var scene = new SettingsScene();
        scene.Step();
        // Captured before the reload, because Assemble assigns scene.Sound again.
        var survivor = scene.Sound;
        var music = scene.Music;
        // Moves the music to sample 1000. Nothing reads the mixer afterwards, so exactly 1000 must
        // remain after the reload, while a restart would have put it back to 0.
        Mixer.Of(scene.World).Read(new float[1000]);

        scene.World.Scenes.LoadScene(0);
        scene.Step(2);

        Assert.Same(survivor, SoundManager.Instance);
        Assert.Same(music, survivor.bgSoundSource);
        Assert.True(music.IsPlaying);
        Assert.Equal(1000, music.TimeSamples);
        Assert.Single(scene.World.RootObjects, r => r.GetComponent<SoundManager>() is not null);
    }
}
