using Convoy.Engine.Scenes;
using Convoy.Game.Player;

namespace Convoy.Game.Managers;

/// <summary>
/// The pause a desktop player expects: Escape, P or a gamepad's Start stops a run and starts it again, and the
/// gameplay screen's pause button stops it. Only a run under way pauses; the menu, the end of a
/// level and the special stretches of the track are left alone.
/// </summary>
public sealed class PauseControl : Component
{
    /// <summary>Bound to the pause button of the gameplay screen.</summary>
    public void PauseRun()
    {
        if (LiveManager() is { GameCurrentState: GameState.Gameplay } manager)
        {
            manager.ChangeGameState(GameState.Pause);
        }
    }

    // Update runs at time scale 0 too, so the same key brings the run back.
    protected override void Update()
    {
        if (!Controls.PausePressed(World.Input))
        {
            return;
        }

        switch (LiveManager())
        {
            case { GameCurrentState: GameState.Gameplay } manager:
                manager.ChangeGameState(GameState.Pause);
                break;
            case { GameCurrentState: GameState.Pause } manager:
                manager.ChangeGameState(GameState.Gameplay);
                break;
        }
    }

    private GameManager? LiveManager() => SceneHandOver.IsLive(GameManager.Instance, World) ? GameManager.Instance : null;
}
