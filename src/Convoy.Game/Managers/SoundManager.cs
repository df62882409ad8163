using Convoy.Engine.Audio;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Game.Managers;

/// <summary>
/// The game's sound: the looping background music on one source and every one-shot effect on
/// another, from the named clips that the rest of the game picks by field. The music follows the
/// music switch and goes on playing while muted; effects follow the sound-effects switch, read
/// from the preference store each time one is asked for.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MusicKey = "toggleStatusBg";
    public const string EffectsKey = "toggleStatusSFX";

    public AudioSource? bgSoundSource;

    // Authored in the scene; internal so the scene assembly in this assembly can set them.
    internal AudioSource? bgAmbienceSoundSource;
    internal AudioSource? sFXSoundSource;

    public AudioClip? bgClip;
    public AudioClip? bgAmbienceClip;
    public AudioClip? buttonClip;
    public AudioClip? winClip;
    public AudioClip? transformationClip;
    public AudioClip? MultiplePartsRemoveClip;
    public AudioClip? partJoinClip;
    public AudioClip? partRemoveClip;
    public AudioClip? coinClip;
    public AudioClip? kidsJoyClip;
    public AudioClip? boyCheer;
    public AudioClip? girlCheer;
    public AudioClip? girlJump;
    public AudioClip? boyJump;
    public AudioClip? girlOuch;
    public AudioClip? boyOuch;
    public AudioClip? girlOhNo;

    // The final race: the count-down's "3", "2", "1" and its "GO", the nitro firing, the line.
    public AudioClip? raceBeepClip;
    public AudioClip? raceGoClip;
    public AudioClip? nitroClip;
    public AudioClip? finishClip;

    private static SoundManager? _instance;

    // A destroyed manager is no manager: callers that reach it through here find nothing and do nothing.
    public static SoundManager? Instance
    {
        get => _instance is { IsDestroyed: false } live ? live : null;
        private set => _instance = value;
    }

    /// <summary>Plays the clip once over whatever already plays, if sound effects are on.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (World.Prefs.GetInt(EffectsKey, 0) != 0)
        {
            Play(clip, volume);
        }
    }

    /// <summary>The button click; it plays also while sound effects are switched off.</summary>
    public void PlayButtonSound() => Play(buttonClip, 1f);

    public void SetBgSoundSetting(bool on)
    {
        if (bgSoundSource is not null)
        {
            bgSoundSource.Mute = !on;
        }
    }

    public void SetSfxSoundSetting(bool on)
    {
        if (sFXSoundSource is not null)
        {
            sFXSoundSource.Mute = !on;
        }
    }

    protected override void Awake()
    {
        // The reloaded scene's copy has nothing to hand over: the sources and clips stay with the
        // survivor, so the music is never restarted.
        if (SceneHandOver.IsLive(Instance, World))
        {
            DestroyImmediate(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (bgSoundSource is null || bgSoundSource.IsPlaying)
        {
            return;
        }

        bgSoundSource.Clip = bgClip;
        bgSoundSource.Loop = true;
        bgSoundSource.Play();
        SetBgSoundSetting(World.Prefs.GetInt(MusicKey, 0) != 0);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (sFXSoundSource is null || clip is null)
        {
            return;
        }

        sFXSoundSource.PlayOneShot(clip, volume);

        // The game's clips are named after the fields that hold them.
        World.Trace.Emit("sound", TraceField.Of("clip", clip.Name), TraceField.Of("volume", volume));
    }
}
