/*
 * Tells which SpriteShape fields hold a primitive's geometry.
 */
namespace Convoy.Engine.UI;

public enum SpriteShapeKind
{
    /// <summary>
    /// Value 0, so a default SpriteShape is a circle.
    /// </summary>
    Circle,
    Ring,
    Rect,
    RoundedRect,
    Line,
    Polygon,
}
