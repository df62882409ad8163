namespace Convoy.Engine.UI;

/// <summary>A component on a UI element that hears the pointer go down on it (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
