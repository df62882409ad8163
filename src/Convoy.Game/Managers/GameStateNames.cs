namespace Convoy.Game.Managers;

/// <summary>A state's name for the trace, without the new string an enum's ToString makes at every state change.</summary>
internal static class GameStateNames
{
    public static string Of(GameState state) => state switch
    {
        GameState.MainMenu => nameof(GameState.MainMenu),
        GameState.Gameplay => nameof(GameState.Gameplay),
        GameState.Pause => nameof(GameState.Pause),
        GameState.Win => nameof(GameState.Win),
        GameState.Fail => nameof(GameState.Fail),
        GameState.FinalMomentum => nameof(GameState.FinalMomentum),
        GameState.Teleporting => nameof(GameState.Teleporting),
        _ => state.ToString(),
    };
}
