using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>Keeps this transform, and everything below it, out of any spring-bone chain (a link's body, say).</summary>
public sealed class NotASprongBone : Component
{
}
