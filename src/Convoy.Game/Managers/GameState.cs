namespace Convoy.Game.Managers;

/// <summary>The phases of a level, from the menu to its end.</summary>
public enum GameState
{
    MainMenu = 0,
    Gameplay = 1,
    Pause = 2,
    Win = 3,
    Fail = 4,
    FinalMomentum = 5,
    Teleporting = 6,
}
