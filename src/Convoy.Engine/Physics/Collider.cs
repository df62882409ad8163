using Convoy.Engine.Scenes;

namespace Convoy.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Trigger volumes report the colliders that enter them
/// through <see cref="Component.OnTriggerEnter"/>; solid ones push bodies apart.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
