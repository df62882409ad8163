namespace Convoy.Engine.Services;

/// <summary>
/// A number for each kind of world system, handed out on first use and the same in every world,
/// so a world finds its instance of a system by index instead of hashing the system's type.
/// </summary>
internal static class SystemSlot
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

/// <summary>The slot of the system type <typeparamref name="T"/>.</summary>
internal static class SystemSlot<T>
{
    public static readonly int Index = SystemSlot.Next();
}
