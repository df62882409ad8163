/*
 * Casts one ray against the physics world's tree and turns the nearest accepted proxy into a
 * RaycastHit. Cast stores its filter settings in fields, and the tree calls back into Accepts,
 * which reads them for each candidate. Casts on one instance must therefore not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>Ray casts through the broad-phase tree, with filters made once so that a cast allocates nothing.</summary>
internal sealed class RayQuery
{
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private int _layerMask;
    private bool _includeTriggers;

    public RayQuery()
    {
        _pre = Accepts;

        // A ray that starts inside a shape reports it at distance 0 with no normal; such hits are dropped.
        _post = static result => result.Lambda > 0f;
    }

    public bool Cast(JWorld world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparisons also catch NaN, and one non-finite origin component spoils the
        // sum. An infinite maxDistance passes and selects the unbounded overload below.
        if (!(length > 1e-9f) || !float.IsFinite(length) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        // With a unit direction lambda is a distance in world units: direction (0, 0, 5) with
        // maxDistance 10 reaches 10 units, not 50.
        var unit = direction / length;
        _layerMask = layerMask;
        _includeTriggers = includeTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, unit, _pre, _post, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, unit, maxDistance, _pre, _post, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(origin + unit * lambda, Vector3.Normalize(normal), lambda, shape.Collider);
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask, so a zero mask hits nothing.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var collider }
        && (_includeTriggers || !collider.IsTrigger)
        && (_layerMask & (1 << collider.SceneObject.Layer)) != 0;
}
