using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// Something a UI element draws. Colours are (r, g, b, a) from 0 to 1; a fully transparent graphic
/// is not drawn but still catches the pointer when it is a raycast target, the usual way to make
/// an invisible touch area.
/// </summary>
public abstract class Graphic : Component
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether the pointer stops at this graphic (and goes to it or the nearest handler above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    public abstract UIElementKind Kind { get; }

    protected override void Awake() => RectTransform.Ensure(SceneObject);
}
