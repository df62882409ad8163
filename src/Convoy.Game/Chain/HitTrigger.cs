using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;

namespace Convoy.Game.Chain;

/// <summary>
/// A marker on the track that adds segments to the bus. Its collider sits in the bus chain's
/// collision set (through a <see cref="SprongSceneCollider"/> beside it); every marker hears every
/// bone contact of every chain, and only the marker that was itself touched reports, once in its life.
/// </summary>
public sealed class HitTrigger : Component
{
    public int counterValue;

    [NonSerialized]
    private bool IsTriggered;

    [NonSerialized]
    private SprongCollisionHandler? _handler;

    protected override void OnEnable()
    {
        _handler ??= OnBoneCollision;
        SprongBones.onCollisionEvent += _handler;
    }

    protected override void OnDisable() => SprongBones.onCollisionEvent -= _handler;

    protected override void OnDestroy() => SprongBones.onCollisionEvent -= _handler;

    private void OnBoneCollision(SceneObject boneObject, SceneObject otherCollidedObject, ref Vector3 bonePosCenter)
    {
        if (IsTriggered || otherCollidedObject.GetComponent<HitTrigger>() != this)
        {
            return;
        }

        IsTriggered = true;
        JoinMechanics.eventOnTrigger.Invoke(this);
    }
}
