using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

/// <summary>
/// Every sound of the game, synthesised in code. Clips are shared assets that never change, so
/// they are made once per run, on first use, and every scene load hands the same ones to its
/// sound manager. Each clip is named after the sound manager's field that holds it, which is the
/// name the trace reports.
/// </summary>
public sealed class GameClips
{
    private static readonly Lazy<GameClips> Built = new(() => new GameClips());

    private GameClips()
    {
        bgClip = MusicTune.Render("bgClip");
        bgAmbienceClip = EffectSounds.Breeze("bgAmbienceClip");
        buttonClip = EffectSounds.Click("buttonClip");
        winClip = EffectSounds.Fanfare("winClip");
        transformationClip = EffectSounds.Whoosh("transformationClip");
        MultiplePartsRemoveClip = EffectSounds.Crash("MultiplePartsRemoveClip");
        partJoinClip = EffectSounds.Pop("partJoinClip");
        partRemoveClip = EffectSounds.Thud("partRemoveClip");
        coinClip = EffectSounds.Ding("coinClip");
        kidsJoyClip = VoiceSounds.KidsJoy("kidsJoyClip");
        boyCheer = VoiceSounds.Cheer("boyCheer", VoiceSounds.Boy);
        girlCheer = VoiceSounds.Cheer("girlCheer", VoiceSounds.Girl);
        girlJump = VoiceSounds.Jump("girlJump", VoiceSounds.Girl);
        boyJump = VoiceSounds.Jump("boyJump", VoiceSounds.Boy);
        girlOuch = VoiceSounds.Ouch("girlOuch", VoiceSounds.Girl);
        boyOuch = VoiceSounds.Ouch("boyOuch", VoiceSounds.Boy);
        girlOhNo = VoiceSounds.OhNo("girlOhNo");
    }

    public static GameClips Shared => Built.Value;

    public AudioClip bgClip { get; }

    public AudioClip bgAmbienceClip { get; }

    public AudioClip buttonClip { get; }

    public AudioClip winClip { get; }

    public AudioClip transformationClip { get; }

    public AudioClip MultiplePartsRemoveClip { get; }

    public AudioClip partJoinClip { get; }

    public AudioClip partRemoveClip { get; }

    public AudioClip coinClip { get; }

    public AudioClip kidsJoyClip { get; }

    public AudioClip boyCheer { get; }

    public AudioClip girlCheer { get; }

    public AudioClip girlJump { get; }

    public AudioClip boyJump { get; }

    public AudioClip girlOuch { get; }

    public AudioClip boyOuch { get; }

    public AudioClip girlOhNo { get; }

    public IReadOnlyList<AudioClip> All =>
    [
        bgClip, bgAmbienceClip, buttonClip, winClip, transformationClip, MultiplePartsRemoveClip, partJoinClip,
        partRemoveClip, coinClip, kidsJoyClip, boyCheer, girlCheer, girlJump, boyJump, girlOuch, boyOuch, girlOhNo,
    ];
}
