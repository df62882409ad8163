/*
 * Gives the signature that listeners of SprongBones.onBoneUpdate must match.
 */
using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// The centre goes by ref, so a handler's write reaches the raiser's variable.
/// </summary>
public delegate void SprongBoneUpdateHandler(SceneObject boneObject, ref Vector3 bonePosCenter);
