using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Managers;

namespace Convoy.Game.Effects;

/// <summary>
/// Switches its object's canvas off while a screen that stops or ends the run is up (pause, win,
/// fail), and on again once it has gone. A label floating in the scene shares the interface's sort
/// order, so one that popped after the win card came up would be drawn over the card.
/// </summary>
public sealed class HiddenUnderScreens : Component
{
    [NonSerialized]
    private Canvas? _canvas;

    /// <summary>Whether the pause, win or fail screen of this world's game is showing now.</summary>
    public static bool ModalScreenUp(World world)
    {
        var game = GameManager.Instance;
        if (!SceneHandOver.IsLive(game, world) || game!.uiManager is not { } screens)
        {
            return false;
        }

        foreach (var screen in screens.gameStateScreens)
        {
            if (screen is { stateType: GameState.Pause or GameState.Win or GameState.Fail, panel.ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }

    // On switching on as well: a label popped under a screen is not drawn for the frame before its LateUpdate.
    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas is null)
        {
            return;
        }

        var show = !ModalScreenUp(World);
        if (_canvas.Enabled != show)
        {
            _canvas.Enabled = show;
        }
    }
}
