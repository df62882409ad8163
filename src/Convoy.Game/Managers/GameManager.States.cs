using Convoy.Engine.Services;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Managers;

// What entering each state does, and the six notifications other components can hook into.
public sealed partial class GameManager
{
    public delegate void OnMainMenuEvent();

    public delegate void OnGamePlayEvent();

    public delegate void OnPauseEvent();

    public delegate void OnFinalMomentumEvent();

    public delegate void OnCompleteEvent();

    public delegate void OnFailedEvent();

    // Subscribed with += and dropped with -=; static, so a subscription outlives reloads.
    public static event OnMainMenuEvent? onMainMenuEvent;

    public static event OnGamePlayEvent? onGamePlayEvent;

    public static event OnPauseEvent? onPauseEvent;

    public static event OnFinalMomentumEvent? onFinalMomentumEvent;

    public static event OnCompleteEvent? onCompleteEvent;

    public static event OnFailedEvent? onFailedEvent;

    // The state-change event's one listener, so this runs inside the caller's ChangeGameState.
    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.MainMenu:
                Time.TimeScale = 1f;
                uiManager?.EnableUIScreen(GameState.MainMenu, 0f);
                onMainMenuEvent?.Invoke();
                Progression(ProgressionStatus.Start, "LevelStart");
                break;
            case GameState.Gameplay:
                Time.TimeScale = 1f;
                uiManager?.EnableUIScreen(GameState.Gameplay, 0f);
                onGamePlayEvent?.Invoke();
                break;
            case GameState.Pause:
                Time.TimeScale = 0f;
                uiManager?.EnableUIScreen(GameState.Pause, 0f);
                onPauseEvent?.Invoke();
                break;

            // Win and fail leave the time scale alone: the scene goes on moving under their screens.
            case GameState.Win:
                levelManager?.SaveWin();
                uiManager?.EnableUIScreen(GameState.Win, beforeLevelCompleteDelay);
                onCompleteEvent?.Invoke();
                Progression(ProgressionStatus.Complete, "LevelComplete");
                break;
            case GameState.Fail:
                MainCamera()?.Transform.ShakePosition(0.5f, 1f, vibrato: 10, randomness: 90f, fadeOut: true);
                uiManager?.EnableUIScreen(GameState.Fail, beforeLevelFailDelay);
                Progression(ProgressionStatus.Fail, "LevelFail");
                onFailedEvent?.Invoke();
                break;
            case GameState.FinalMomentum:
                onFinalMomentumEvent?.Invoke();
                break;

            // Teleporting (and anything unknown) is only stored and announced; the vehicle and the
            // camera rig read it themselves.
            default:
                break;
        }
    }

    // Scored with the ever-growing level number as it stands at this moment.
    private void Progression(ProgressionStatus status, string name)
    {
        if (levelManager is not null)
        {
            World.Analytics.ProgressionEvent(status, name, levelManager.InfinityCurrentLevelNumber());
        }
    }
}
