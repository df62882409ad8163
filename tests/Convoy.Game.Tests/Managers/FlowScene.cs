using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Managers;

/// <summary>
/// The smallest scene the game's flow runs in, registered as scene 0 so that restarts reload it:
/// a row of switched-off levels each with its two start points, a player, a camera rig with a
/// main camera, one panel per screen, a level manager, screens and a game manager. Each load
/// builds it again; the properties show the scene last loaded. Nothing is stepped yet.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    public const float WinDelay = 1f;
    public const float FailDelay = 1.5f;

    private readonly int _levels;
    private readonly int? _testingLevel;

    public FlowScene(int levels = 3, int? testingLevel = null, Action<World>? beforeLoad = null)
    {
        _levels = levels;
        _testingLevel = testingLevel;
        World = new World(new WorldOptions { Log = Log, Analytics = Analytics, Trace = Trace, RandomSeed = 1, RethrowExceptions = true });
        beforeLoad?.Invoke(World);
        World.Scenes.Register(GameManager.GameSceneIndex, Assemble);
        World.Scenes.LoadSceneNow(GameManager.GameSceneIndex);
    }

    public World World { get; }

    public WatchedTrace Trace { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingErrorLog Log { get; } = new();

    public GameManager Game { get; private set; } = null!;

    public LevelManager Levels { get; private set; } = null!;

    public UIManager Screens { get; private set; } = null!;

    public SceneObject[] LevelObjects { get; private set; } = [];

    public Transform[] PlayerStarts { get; private set; } = [];

    public Transform[] CameraStarts { get; private set; } = [];

    public SceneObject Player { get; private set; } = null!;

    public SceneObject Rig { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Dictionary<GameState, SceneObject> Panels { get; } = new();

    public Text MenuLevel { get; private set; } = null!;

    public Text GameplayLevel { get; private set; } = null!;

    public SceneObject SettingsRoot { get; private set; } = null!;

    /// <summary>The panels switched on, by state.</summary>
    public GameState[] Showing => Panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToArray();

    public void Step(int frames = 1, float frameTime = TestWorld.Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds, float frameTime = TestWorld.Frame) => Step((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    // Tearing the scene down switches the managers off, so they leave the static events and stop being live.
    public void Dispose()
    {
        foreach (var root in World.RootObjects.ToArray())
        {
            World.DestroyImmediate(root);
        }
    }

    private void Assemble(World world)
    {
        LevelObjects = new SceneObject[_levels];
        PlayerStarts = new Transform[_levels];
        CameraStarts = new Transform[_levels];
        for (var i = 0; i < _levels; i++)
        {
            LevelObjects[i] = world.CreateObject($"Level {i + 1}");
            LevelObjects[i].SetActive(false);
            PlayerStarts[i] = world.CreateObject("PlayerStart", LevelObjects[i].Transform).Transform;
            PlayerStarts[i].Position = new Vector3(10f * i, 0f, 1f);
            CameraStarts[i] = world.CreateObject("CameraStart", LevelObjects[i].Transform).Transform;
            CameraStarts[i].Position = new Vector3(10f * i, 5f, -8f);
        }

        Player = world.CreateObject("Player");
        Rig = world.CreateObject("CameraRig");
        var cameraObject = world.CreateObject("Main Camera", Rig.Transform);
        cameraObject.Tag = GameManager.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2f, -3f);
        Camera = cameraObject.AddComponent<Camera>();

        var canvas = UIObjects.CreateCanvas(world, "Canvas");
        Panels.Clear();
        var screens = new List<GameStateScreens>();
        foreach (var state in new[] { GameState.MainMenu, GameState.Gameplay, GameState.Pause, GameState.Win, GameState.Fail })
        {
            var panel = UIObjects.CreateElement(state.ToString(), canvas.RectTransform).SceneObject;
            panel.SetActive(false);
            Panels[state] = panel;
            screens.Add(new GameStateScreens(state, panel));
        }

        MenuLevel = UIObjects.CreateElement("MenuLevel", canvas.RectTransform).SceneObject.AddComponent<Text>();
        GameplayLevel = UIObjects.CreateElement("GameplayLevel", canvas.RectTransform).SceneObject.AddComponent<Text>();
        MenuLevel.Value = GameplayLevel.Value = "authored";
        SettingsRoot = UIObjects.CreateElement("Settings", canvas.RectTransform).SceneObject;
        Screens = canvas.SceneObject.AddComponent<UIManager>();
        Screens.mmLevelText = MenuLevel;
        Screens.gpLevelText = GameplayLevel;
        Screens.gameSettingPanel = SettingsRoot;
        Screens.gameStateScreens = screens.ToArray();

        var levelObject = world.CreateObject("LevelManager");
        levelObject.SetActive(false);
        Levels = levelObject.AddComponent<LevelManager>();
        Levels.allLevels = LevelObjects;
        Levels.isTesting = _testingLevel.HasValue;
        Levels.currentLevelNumber = _testingLevel ?? 1;

        var gameObject = world.CreateObject("GameManager");
        gameObject.SetActive(false);
        var game = gameObject.AddComponent<GameManager>();
        game.levelManager = Levels;
        game.uiManager = Screens;
        game.playerPosition = PlayerStarts;
        game.player = Player;
        game.camPosition = CameraStarts;
        game.cam = Rig;
        game.beforeLevelCompleteDelay = WinDelay;
        game.beforeLevelFailDelay = FailDelay;

        levelObject.SetActive(true);
        gameObject.SetActive(true);

        // After a reload the scene's own manager has handed over and left: the survivor runs the flow.
        Game = GameManager.Instance!;
    }
}
