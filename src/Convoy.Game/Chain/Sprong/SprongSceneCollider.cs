using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// Puts an ordinary collider (a segment marker, say) into the collision set of every chain that
/// is on when this starts. It signs up once only: switched off it leaves, switched on again it
/// does not come back.
/// </summary>
public sealed class SprongSceneCollider : Component
{
    public Collider? ThisCollider;

    protected override void Start()
    {
        if (ThisCollider is null || ThisCollider.IsDestroyed)
        {
            ThisCollider = GetComponent<Collider>();
        }

        SprongBones.RaiseAddOrRemoveSprongSceneCollider(ThisCollider, true);
    }

    protected override void OnDisable() => SprongBones.RaiseAddOrRemoveSprongSceneCollider(ThisCollider, false);

    protected override void OnDestroy() => SprongBones.RaiseAddOrRemoveSprongSceneCollider(ThisCollider, false);
}
