using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Levels;

/// <summary>
/// What a level element became when its level was built: the object standing at its place, the
/// stretch it stands on, each of its colliders as built, and the box round them all in the road's terms.
/// </summary>
internal sealed record ElementFootprint(LevelElement Element, SceneObject Root, int Stretch, IReadOnlyList<Collider> Colliders, PathBox Box)
{
    public string Where => Element.Where;

    /// <summary>The element's kind as a level file names it.</summary>
    public string KindName => Element.Kind.ToString().ToLowerInvariant();
}
