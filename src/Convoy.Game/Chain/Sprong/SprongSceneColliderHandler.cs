using Convoy.Engine.Physics;

namespace Convoy.Game.Chain.Sprong;

/// <summary>A collider asks every enabled chain to start (<paramref name="isAddCollider"/>) or stop colliding with it; it may be null.</summary>
public delegate void SprongSceneColliderHandler(Collider? otherCollider, bool isAddCollider);
