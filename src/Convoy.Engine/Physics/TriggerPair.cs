namespace Convoy.Engine.Physics;

/// <summary>Two colliders whose shapes overlap, the older one (lower id) first.</summary>
internal readonly record struct TriggerPair(long FirstId, long SecondId)
{
    public static TriggerPair Of(Collider a, Collider b) =>
        a.ColliderId < b.ColliderId ? new(a.ColliderId, b.ColliderId) : new(b.ColliderId, a.ColliderId);

    public bool Involves(long colliderId) => FirstId == colliderId || SecondId == colliderId;
}
