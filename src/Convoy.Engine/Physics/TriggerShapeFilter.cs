using Jitter2.Collision;

namespace Convoy.Engine.Physics;

/// <summary>
/// Keeps every pair with a trigger out of the contact solver: triggers never push. Their enters are
/// found separately after each step (see <see cref="TriggerTracker"/>).
/// </summary>
internal sealed class TriggerShapeFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is ColliderShape { Collider.IsTrigger: true };
}
