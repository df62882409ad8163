using Convoy.Engine.Audio;

namespace Convoy.Game.Content;

/// <summary>
/// Every sound of the game, synthesised in code. Clips are shared assets that never change, so
/// they are made once per run, on first use, and every scene load hands the same ones to its
/// sound manager. Each is made on a worker thread, all at once, so start-up does not wait for
/// half a minute of music to be synthesised; a clip that is played before it is ready is waited
/// for. Each clip is named after the sound manager's field that holds it, which is the name the
/// trace reports.
/// </summary>
public sealed class GameClips
{
    private static readonly Lazy<GameClips> Built = new(() => new GameClips());

    private GameClips()
    {
        bgClip = Later("bgClip", MusicTune.Render);
        bgAmbienceClip = Later("bgAmbienceClip", EffectSounds.Breeze);
        buttonClip = Later("buttonClip", EffectSounds.Click);
        winClip = Later("winClip", EffectSounds.Fanfare);
        transformationClip = Later("transformationClip", EffectSounds.Whoosh);
        MultiplePartsRemoveClip = Later("MultiplePartsRemoveClip", EffectSounds.Crash);
        partJoinClip = Later("partJoinClip", EffectSounds.Pop);
        partRemoveClip = Later("partRemoveClip", EffectSounds.Thud);
        coinClip = Later("coinClip", EffectSounds.Ding);
        kidsJoyClip = Later("kidsJoyClip", VoiceSounds.KidsJoy);
        boyCheer = Later("boyCheer", name => VoiceSounds.Cheer(name, VoiceSounds.Boy));
        girlCheer = Later("girlCheer", name => VoiceSounds.Cheer(name, VoiceSounds.Girl));
        girlJump = Later("girlJump", name => VoiceSounds.Jump(name, VoiceSounds.Girl));
        boyJump = Later("boyJump", name => VoiceSounds.Jump(name, VoiceSounds.Boy));
        girlOuch = Later("girlOuch", name => VoiceSounds.Ouch(name, VoiceSounds.Girl));
        boyOuch = Later("boyOuch", name => VoiceSounds.Ouch(name, VoiceSounds.Boy));
        girlOhNo = Later("girlOhNo", VoiceSounds.OhNo);
        raceBeepClip = Later("raceBeepClip", RaceSounds.CountBeep);
        raceGoClip = Later("raceGoClip", RaceSounds.GoBeep);
        nitroClip = Later("nitroClip", RaceSounds.Nitro);
        finishClip = Later("finishClip", RaceSounds.FinishHorn);
    }

    public static GameClips Shared => Built.Value;

    /// <summary>Waits for the clips still being made, if the game's clips were asked for at all.</summary>
    public static void WaitUntilMade()
    {
        if (!Built.IsValueCreated)
        {
            return;
        }

        foreach (var clip in Built.Value.All)
        {
            _ = clip.SampleCount;
        }
    }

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

    public AudioClip raceBeepClip { get; }

    public AudioClip raceGoClip { get; }

    public AudioClip nitroClip { get; }

    public AudioClip finishClip { get; }

    public IReadOnlyList<AudioClip> All =>
    [
        bgClip, bgAmbienceClip, buttonClip, winClip, transformationClip, MultiplePartsRemoveClip, partJoinClip,
        partRemoveClip, coinClip, kidsJoyClip, boyCheer, girlCheer, girlJump, boyJump, girlOuch, boyOuch, girlOhNo,
        raceBeepClip, raceGoClip, nitroClip, finishClip,
    ];

    private static AudioClip Later(string name, Func<string, AudioClip> make) => AudioClip.InBackground(name, () => make(name));
}
