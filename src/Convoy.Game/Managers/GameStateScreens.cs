using Convoy.Engine.Scenes;

namespace Convoy.Game.Managers;

/// <summary>One screen of the interface: the state it belongs to and the panel switched on for it.</summary>
[Serializable]
public sealed class GameStateScreens
{
    public GameState stateType;
    public SceneObject? panel;

    public GameStateScreens()
    {
    }

    public GameStateScreens(GameState stateType, SceneObject panel)
    {
        this.stateType = stateType;
        this.panel = panel;
    }
}
