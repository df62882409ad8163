using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>A bone touched a registered collider; <paramref name="bonePosCenter"/> is the bone's simulated centre before it is pushed out.</summary>
public delegate void SprongCollisionHandler(SceneObject boneObject, SceneObject otherCollidedObject, ref Vector3 bonePosCenter);
