namespace Convoy.Game.Player;

/// <summary>Where the steering drag comes from: the mouse, or the first finger on a touch screen.</summary>
public enum InputType
{
    Editor = 0,
    Touch = 1,
}
