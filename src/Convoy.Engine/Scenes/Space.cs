namespace Convoy.Engine.Scenes;

/// <summary>Whether a move or turn is about an object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}
