using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Track;

/// <summary>On a paint pickup: the paint it gives.</summary>
public sealed class PaintColor : Component
{
    public Material? myColor;
}
