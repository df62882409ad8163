using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;

namespace Convoy.Game.Managers;

/// <summary>
/// Owns the game's flow: the current state, the state-change event, and what entering each state
/// does (time scale, screens, notifications, analytics, the camera shake on a fail). At start it
/// switches on the level to play, puts the vehicle and the camera rig on that level's start
/// points and shows the main menu; the first touch that no button takes starts the run. One
/// manager lives at a time and survives scene loads; after a reload it is rebound to the new scene
/// (see <see cref="SceneHandOver"/>).
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Build index of the game scene, which both restarts reload.</summary>
    public const int GameSceneIndex = 0;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The frame rate the game asks for.</summary>
    public const int FrameRate = 60;

    private GameState gameCurrentState = GameState.MainMenu;

    // Made once with the class and shared by every manager for the whole run, so it outlives reloads.
    public static readonly OnGameStateChangedEvent onGameStateChangedEvent = new();

    public LevelManager? levelManager;
    public UIManager? uiManager;
    public Transform?[] playerPosition = Array.Empty<Transform?>();
    public SceneObject? player;
    public Transform?[] camPosition = Array.Empty<Transform?>();
    public SceneObject? cam;

    // Authored in the scene; internal rather than private so the scene assembly in this assembly can set them.
    internal float beforeLevelCompleteDelay;
    internal float beforeLevelFailDelay;

    [NonSerialized]
    private SceneHandOver? _handOver;

    private static GameManager? _instance;

    // A destroyed manager is no manager: callers that reach it through here find nothing and do nothing.
    public static GameManager? Instance
    {
        get => _instance is { IsDestroyed: false } live ? live : null;
        private set => _instance = value;
    }

    public GameState GameCurrentState => gameCurrentState;

    /// <summary>The ever-growing level number, as the level labels show it.</summary>
    public int InfinityCurrentLevel => levelManager?.InfinityCurrentLevelNumber() ?? 0;

    /// <summary>The only way to set the state: stores it and announces it, also when it is the state already.</summary>
    public void ChangeGameState(GameState state)
    {
        gameCurrentState = state;
        World.Trace.Emit("state", TraceField.Of("state", GameStateNames.Of(state)));
        onGameStateChangedEvent.Invoke(state);
    }

    /// <summary>Bound to a screen button: the button sound, then the run goes on.</summary>
    public void TabToContinue()
    {
        var sound = SoundManager.Instance;
        if (SceneHandOver.IsLive(sound, World))
        {
            sound!.PlayButtonSound();
        }

        ChangeGameState(GameState.Gameplay);
    }

    /// <summary>Bound to the win screen's button: on to the next level, saved, and the scene reloaded.</summary>
    public void Restart()
    {
        levelManager?.NextUnlockLevel();
        World.Scenes.LoadScene(GameSceneIndex);
    }

    /// <summary>Bound to the fail screen's button: the same level again.</summary>
    public void RestartFail() => World.Scenes.LoadScene(GameSceneIndex);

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
        }
        else
        {
            // A manager left in an abandoned world must not go on hearing this world's state changes.
            if (live is not null)
            {
                onGameStateChangedEvent.RemoveListener(live.OnGameStateChanged);
            }

            Instance = this;
            SceneObject.DontDestroyOnLoad();
            _handOver = new SceneHandOver(World, RestartForNewScene);
        }

        World.Analytics.Initialize();
    }

    protected override void OnEnable() => onGameStateChangedEvent.AddListener(OnGameStateChanged);

    // Drops every listener, not only this manager's.
    protected override void OnDisable() => onGameStateChangedEvent.RemoveAllListeners();

    protected override void OnDestroy() => _handOver?.Detach();

    protected override void Start() => StartUp();

    // A finger that is already down when the menu shows starts the run at once: held, not just
    // pressed. A press that a button or switch took (the settings gear) is that element's alone.
    // A held Space, Up or south button starts it the same way, and so does Enter. The garage, while
    // it is open, keeps them all.
    protected override void Update()
    {
        var input = World.Input;
        if (gameCurrentState == GameState.MainMenu && !Garage.GarageVisit.IsOpenIn(World)
            && ((input.PrimaryHeld && UISystem.Of(World).PressedClickTarget is null) || Player.Controls.Holding(input) || Player.Controls.Confirmed(input)))
        {
            ChangeGameState(GameState.Gameplay);
        }
    }

    // Asked for at every scene's start, after the new steering pad's own request, so that each
    // scene runs at the same rate (the platform caps it at the display's).
    private void StartUp()
    {
        Time.RequestTargetFrameRate(FrameRate);
        LoadLevelAtStart();
        PlayCollections.BeforePlay(World);

        // Handled directly: the state stays at its initial MainMenu and no state-change event goes out.
        OnGameStateChanged(GameState.MainMenu);
    }

    // The reloaded scene's own manager has left its references here; this one starts over as a
    // fresh manager would, from the initial state.
    private void RestartForNewScene()
    {
        gameCurrentState = GameState.MainMenu;
        StartUp();
    }

    private void TakeSceneFrom(GameManager copy)
    {
        levelManager = copy.levelManager;
        uiManager = copy.uiManager;
        playerPosition = copy.playerPosition;
        player = copy.player;
        camPosition = copy.camPosition;
        cam = copy.cam;
        beforeLevelCompleteDelay = copy.beforeLevelCompleteDelay;
        beforeLevelFailDelay = copy.beforeLevelFailDelay;
    }

    private void LoadLevelAtStart()
    {
        levelManager?.LoadLevelAtStart();
        SpawnPlayerAndCamera();
    }

    // Positions only; the rotations stay as authored. The start points go by the play level.
    private void SpawnPlayerAndCamera()
    {
        if (levelManager is null)
        {
            return;
        }

        if (player is not null && StartPoint(playerPosition, levelManager.CurrentPlayLevelNumber() - 1) is { } playerStart)
        {
            player.Transform.Position = playerStart.Position;
        }

        if (cam is not null && StartPoint(camPosition, levelManager.CurrentPlayLevelNumber() - 1) is { } camStart)
        {
            cam.Transform.Position = camStart.Position;
        }
    }

    private static Transform? StartPoint(Transform?[] points, int index) =>
        points is not null && index >= 0 && index < points.Length ? points[index] : null;

    // Nothing calls this; Restart goes to the level manager itself.
    private void NextUnlockLevel() => levelManager?.NextUnlockLevel();

    // The camera a fail shakes: the one tagged as the main camera, else whichever draws.
    private Camera? MainCamera()
    {
        var registry = RenderRegistry.Of(World);
        foreach (var camera in registry.Cameras)
        {
            if (camera.CompareTag(MainCameraTag) && !camera.IsDestroyPending)
            {
                return camera;
            }
        }

        return registry.ActiveCamera;
    }
}
