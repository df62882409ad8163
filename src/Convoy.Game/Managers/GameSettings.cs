using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;
using Convoy.Game.Effects;

namespace Convoy.Game.Managers;

/// <summary>
/// The settings button and the small panel it slides into view, with switches for music, sound
/// effects and haptics. The panel slides away on a second press or by itself after 3 seconds.
/// The switches live only in the preference store, where the sound manager and every haptic
/// effect read them.
/// </summary>
public sealed class GameSettings : Component
{
    public const string MusicKey = SoundManager.MusicKey;
    public const string EffectsKey = SoundManager.EffectsKey;
    public const string HapticKey = "toggleStatusHaptic";

    /// <summary>The first-play hints this player has been shown, one bit each (<see cref="FirstPlayHint"/>).</summary>
    public const string HintsKey = "firstPlayHints";

    private const float SlideSeconds = 0.25f;
    private const float AutoCloseSeconds = 3f;

    // Authored in the scene; internal so the scene assembly in this assembly can set them. The
    // panel is authored at its open position; the closed one is its mirror about the anchor's y.
    internal RectTransform? SettingPanel;
    internal Button? SettingButton;
    internal Toggle MusicToggle = new();
    internal Toggle SFXToggle = new();
    internal Toggle HapticToggle = new();

    /// <summary>False while a slide started by the button runs; presses are ignored meanwhile.</summary>
    public bool CanToggle = true;

    /// <summary>Whether the panel is open.</summary>
    public bool Toggle;

    /// <summary>The panel's anchored y when open.</summary>
    public float PosY;

    [NonSerialized]
    private SceneHandOver? _handOver;

    private static GameSettings? _instance;

    // A destroyed manager is no manager: callers that reach it through here find nothing and do nothing.
    public static GameSettings? Instance
    {
        get => _instance is { IsDestroyed: false } live ? live : null;
        private set => _instance = value;
    }

    public bool toggleStatusBg
    {
        get => World.Prefs.GetInt(MusicKey, 0) != 0;
        set => World.Prefs.SetInt(MusicKey, value ? 1 : 0);
    }

    public bool toggleStatusSFX
    {
        get => World.Prefs.GetInt(EffectsKey, 0) != 0;
        set => World.Prefs.SetInt(EffectsKey, value ? 1 : 0);
    }

    public bool toggleStatusHaptic
    {
        get => World.Prefs.GetInt(HapticKey, 0) != 0;
        set => World.Prefs.SetInt(HapticKey, value ? 1 : 0);
    }

    /// <summary>Whether this player has been shown the hint, in this run or an earlier one.</summary>
    public static bool HintShown(World world, FirstPlayHint hint) => (world.Prefs.GetInt(HintsKey, 0) & (int)hint) != 0;

    /// <summary>Notes the hint as shown; the store keeps it with the switches and saves it when it saves them.</summary>
    public static void NoteHintShown(World world, FirstPlayHint hint) => world.Prefs.SetInt(HintsKey, world.Prefs.GetInt(HintsKey, 0) | (int)hint);

    public void ClosePanel()
    {
        // Drops a pending automatic close.
        CancelInvoke();
        Toggle = false;
        SettingPanel?.MoveAnchoredY(-PosY, SlideSeconds).OnComplete(() => CanToggle = true);
    }

    /// <summary>Shows the settings button.</summary>
    public void InitializeSettings() => SettingButton?.SceneObject.SetActive(true);

    protected override void Awake()
    {
        var live = Instance;
        if (SceneHandOver.IsLive(live, World))
        {
            if (live!._handOver is { IsReloading: true } handOver)
            {
                live.TakeSceneFrom(this);
                handOver.Received();
            }

            DestroyImmediate(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
        _handOver = new SceneHandOver(World, RestartForNewScene);
    }

    protected override void OnDestroy() => _handOver?.Detach();

    protected override void Start() => StartUp();

    private void StartUp()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(HapticKey) && !prefs.HasKey(EffectsKey) && !prefs.HasKey(MusicKey))
        {
            toggleStatusBg = true;
            toggleStatusSFX = true;
            toggleStatusHaptic = true;
            SoundManagerIfLive()?.SetBgSoundSetting(toggleStatusBg);
        }

        if (SettingPanel is not null)
        {
            var position = SettingPanel.AnchoredPosition;
            SettingPanel.AnchoredPosition = position with { Y = -position.Y };
            PosY = position.Y;
        }

        if (SettingButton is not null)
        {
            SettingButton.OnClick.RemoveAllListeners();
            SettingButton.OnClick.AddListener(TogglePanel);
        }

        MusicToggle.AddListener(ToggleMusic);
        SFXToggle.AddListener(ToggleSFX);
        HapticToggle.AddListener(ToggleHaptic);
        LoadSettings();
    }

    // A fresh panel came with the reloaded scene: it starts closed and idle, whatever the old one was doing.
    private void RestartForNewScene()
    {
        CancelInvoke();
        CanToggle = true;
        Toggle = false;
        StartUp();
    }

    private void TakeSceneFrom(GameSettings copy)
    {
        SettingPanel = copy.SettingPanel;
        SettingButton = copy.SettingButton;
        MusicToggle = copy.MusicToggle;
        SFXToggle = copy.SFXToggle;
        HapticToggle = copy.HapticToggle;
    }

    private void TogglePanel()
    {
        if (!CanToggle)
        {
            return;
        }

        CanToggle = false;
        var wasOpen = Toggle;
        Toggle = !Toggle;
        if (wasOpen)
        {
            ClosePanel();
            return;
        }

        SettingPanel?.MoveAnchoredY(PosY, SlideSeconds).OnComplete(() => CanToggle = true);

        // Through PlayOneShot, so this click follows the sound-effects switch.
        var sound = SoundManagerIfLive();
        sound?.PlayOneShot(sound.buttonClip, 1f);
        Invoke(nameof(ClosePanel), AutoCloseSeconds);
    }

    private void ToggleMusic()
    {
        toggleStatusBg = !toggleStatusBg;
        MusicToggle.SetState(toggleStatusBg);
        SoundManagerIfLive()?.SetBgSoundSetting(toggleStatusBg);
    }

    // Effects read the switch whenever they play, so storing it is all there is to do.
    private void ToggleSFX()
    {
        toggleStatusSFX = !toggleStatusSFX;
        SFXToggle.SetState(toggleStatusSFX);
    }

    private void ToggleHaptic()
    {
        toggleStatusHaptic = !toggleStatusHaptic;
        HapticToggle.SetState(toggleStatusHaptic);
    }

    private void LoadSettings()
    {
        MusicToggle.SetState(toggleStatusBg);
        SFXToggle.SetState(toggleStatusSFX);
        HapticToggle.SetState(toggleStatusHaptic);
    }

    private SoundManager? SoundManagerIfLive() => SceneHandOver.IsLive(SoundManager.Instance, World) ? SoundManager.Instance : null;
}
