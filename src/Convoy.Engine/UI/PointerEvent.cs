using System.Numerics;

namespace Convoy.Engine.UI;

/// <summary>
/// One pointer event: where the pointer is now and where it went down (window pixels, origin
/// top-left), and the topmost element under it now (none when it is over no element).
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, RectTransform? Hit);
