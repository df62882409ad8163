namespace Convoy.Engine.Physics;

/// <summary>A pair that began to overlap in this step, waiting to be told; <see cref="First"/> is the older collider.</summary>
internal readonly record struct TriggerEnter(Collider First, Collider Second) : IComparable<TriggerEnter>
{
    public int CompareTo(TriggerEnter other)
    {
        var first = First.ColliderId.CompareTo(other.First.ColliderId);
        return first != 0 ? first : Second.ColliderId.CompareTo(other.Second.ColliderId);
    }
}
