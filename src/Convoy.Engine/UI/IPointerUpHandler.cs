namespace Convoy.Engine.UI;

/// <summary>A component that hears the release of a press it received, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
