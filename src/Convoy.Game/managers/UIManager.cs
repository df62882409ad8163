using System.Collections;
using System.Globalization;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;

namespace Convoy.Game.Managers;

/// <summary>
/// Switches the interface's panels to match the game state: after the requested delay the state's
/// panel comes on and every other goes off, and the level labels are rewritten. Requests run side
/// by side; the one that ends last decides what shows.
/// </summary>
public sealed class UIManager : Component
{
    public Text? gpLevelText;
    public Text? mmLevelText;

    /// <summary>The root of the settings button and its panel, hidden once a level is won.</summary>
    public SceneObject? gameSettingPanel;

    // Authored in the scene; internal so the scene assembly in this assembly can fill it.
    internal GameStateScreens[] gameStateScreens = Array.Empty<GameStateScreens>();

    [NonSerialized]
    private string? _levelText;

    [NonSerialized]
    private int _levelNumber;

    /// <summary>Starts a switch to the state's screen after <paramref name="delay"/> seconds of game time and returns at once.</summary>
    public void EnableUIScreen(GameState state, float delay)
    {
        World.Trace.Emit("screen-request", TraceField.Of("state", GameStateNames.Of(state)), TraceField.Of("delay", delay));
        StartRoutine(EnableScreenWithDelay(state, delay));
    }

    // Switches asked for at once, at the busiest: a state's screen and the ones before it still waiting.
    private const int SwitchesAhead = 4;

    /// <summary>Makes the kept steps of screen switches on this thread.</summary>
    internal static void MakeRoutinesAhead() => ScreenSwitch.Reserve(SwitchesAhead);

    // A delay of 0 still waits for the next frame, and gets there even at time scale 0 (the pause
    // screen is asked for right after the time stopped).
    private IEnumerator EnableScreenWithDelay(GameState state, float delay) => ScreenSwitch.For(this, state, delay);

    private void Switch(GameState state)
    {
        if (state == GameState.Win)
        {
            gameSettingPanel?.SetActive(false);
        }

        // Every panel is touched; one listed twice ends as its last entry says.
        foreach (var screen in gameStateScreens)
        {
            screen?.panel?.SetActive(screen.stateType == state);
        }

        World.Trace.Emit("screen", TraceField.Of("state", GameStateNames.Of(state)));
        PlayCollections.AtScreen(World, state);

        var manager = GameManager.Instance;
        if (SceneHandOver.IsLive(manager, World))
        {
            UpdateLevel(manager!.InfinityCurrentLevel);
        }
    }

    private void UpdateLevel(int levelNumber)
    {
        // Written anew only when the number changes: a switch in play makes no new text.
        if (_levelText is null || _levelNumber != levelNumber)
        {
            _levelNumber = levelNumber;
            _levelText = string.Format(CultureInfo.InvariantCulture, "Level {0}", levelNumber);
        }

        var text = _levelText;
        if (gpLevelText is not null)
        {
            gpLevelText.Value = text;
        }

        if (mmLevelText is not null)
        {
            mmLevelText.Value = text;
        }
    }

    // The wait of one switch, then the switch: kept steps, since every change of state asks for one.
    private sealed class ScreenSwitch : KeptSteps<ScreenSwitch>
    {
        private readonly WaitForSeconds _wait = new(0f);
        private UIManager _ui = null!;
        private GameState _state;
        private bool _waited;

        public static ScreenSwitch For(UIManager ui, GameState state, float delay)
        {
            var screenSwitch = Take();
            screenSwitch._ui = ui;
            screenSwitch._state = state;
            screenSwitch._wait.Seconds = delay;
            screenSwitch._waited = false;
            return screenSwitch;
        }

        public override bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = _wait;
                return true;
            }

            _ui.Switch(_state);
            return false;
        }

        protected override void Forget() => _ui = null!;
    }
}
