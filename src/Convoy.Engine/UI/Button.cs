using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// A pressable element: a click (pointer down and up on it, nothing above it) runs
/// <see cref="OnClick"/> while the button is interactable. Its look is an Image on the same
/// object, whose sprite the game swaps for on/off states.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public UIEvent OnClick { get; private set; } = new();

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    [field: NonSerialized]
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    public Image? Image => GetComponent<Image>();

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => IsPressed = Interactable;

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (Interactable)
        {
            OnClick.Invoke();
        }
    }

    protected override void Awake() => RectTransform.Ensure(SceneObject);

    protected override void OnDisable() => IsPressed = false;
}
