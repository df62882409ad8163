using System.Collections;
using System.Globalization;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Player;
using Convoy.Game.Track;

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

    /// <summary>The root of the settings button and its panel, hidden while paused and once a level is won.</summary>
    public SceneObject? gameSettingPanel;

    // Authored in the scene; internal so the scene assembly in this assembly can fill it.
    internal GameStateScreens[] gameStateScreens = Array.Empty<GameStateScreens>();

    [NonSerialized]
    private string? _levelText;

    [NonSerialized]
    private int _levelNumber;

    [NonSerialized]
    private bool _settingsHiddenForPause;

    [NonSerialized]
    private GameState _shown = GameState.MainMenu;

    [NonSerialized]
    private readonly List<Button> _found = new();

    /// <summary>The state whose screen shows now (a requested screen shows once its delay is over).</summary>
    public GameState Shown => _shown;

    /// <summary>Starts a switch to the state's screen after <paramref name="delay"/> seconds of game time and returns at once.</summary>
    public void EnableUIScreen(GameState state, float delay)
    {
        World.Trace.Emit("screen-request", TraceField.Of("state", GameStateNames.Of(state)), TraceField.Of("delay", delay));
        StartRoutine(EnableScreenWithDelay(state, delay));
    }

    // A delay of 0 still waits for the next frame, and gets there even at time scale 0 (the pause
    // screen is asked for right after the time stopped).
    private IEnumerator EnableScreenWithDelay(GameState state, float delay)
    {
        yield return new WaitForSeconds(delay);
        Switch(state);
    }

    // Enter or the south button takes the main button of a screen that stops the run (resume,
    // continue, retry), once that screen shows; the menu and the run itself have none.
    protected override void Update()
    {
        if (_shown is GameState.Pause or GameState.Win or GameState.Fail && Controls.Confirmed(World.Input) && MainButton(_shown) is { } button)
        {
            button.OnClick.Invoke();
        }
    }

    private Button? MainButton(GameState state)
    {
        foreach (var screen in gameStateScreens)
        {
            if (screen?.stateType == state && screen.panel is { ActiveInHierarchy: true } panel)
            {
                _found.Clear();
                panel.GetComponentsInChildren(includeInactive: false, _found);
                return _found.Find(b => b.Interactable);
            }
        }

        return null;
    }

    private void Switch(GameState state)
    {
        _shown = state;
        // The settings slide and close on game time, which stands still under the pause screen:
        // the gear leaves with the pause and comes back with the run. A win takes it for good.
        if (state is GameState.Win or GameState.Pause)
        {
            _settingsHiddenForPause = state == GameState.Pause;
            gameSettingPanel?.SetActive(false);
        }
        else if (_settingsHiddenForPause)
        {
            _settingsHiddenForPause = false;
            gameSettingPanel?.SetActive(true);
        }

        // Every panel is touched; one listed twice ends as its last entry says.
        foreach (var screen in gameStateScreens)
        {
            screen?.panel?.SetActive(screen.stateType == state);
        }

        World.Trace.Emit("screen", TraceField.Of("state", GameStateNames.Of(state)));
        PlayCollections.AtScreen(World, state);
        if (state == GameState.Win)
        {
            // The fanfare comes with the win card.
            var sound = TrackLinks.Sound(World);
            sound?.PlayOneShot(sound.winClip, 1f);
        }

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
}
