namespace Convoy.Engine.UI;

/// <summary>A component that hears a click: the pointer went down and came up on it, with nothing above it either time.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
