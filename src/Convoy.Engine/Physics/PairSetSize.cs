using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;

namespace Convoy.Engine.Physics;

/// <summary>
/// Starts the physics library's set of candidate pairs small. The set is open-addressed and never
/// smaller than 16384 slots by its own rule, and every slot of it is walked twice in each step (the
/// library's contact tests, then the trigger enters), whatever it holds. A level has about a hundred
/// candidate pairs, so most of that walk is over empty slots: measured on the longest level it was
/// the largest single cost of a step. Started at <see cref="InitialSlots"/> slots, the set grows by
/// its own rule (to its usual minimum) as soon as it is half full, so a crowded scene loses nothing.
/// </summary>
/// <remarks>
/// <para>
/// This is the one place where the engine reaches into another library's non-public members. It
/// stays because it pays: a headless play of a level runs about a quarter faster with it, and the
/// library offers no public way to size the set.
/// </para>
/// <para>
/// The set is reached by reflection once per simulation. Should a later version of the library name
/// it differently, nothing is changed and the simulation runs as the library made it; a test of the
/// engine fails then, so that the loss is seen.
/// </para>
/// </remarks>
internal static class PairSetSize
{
    /// <summary>Slots the set starts with: capacity for 512 pairs before it grows.</summary>
    public const int InitialSlots = 1024;

    private static readonly FieldInfo? SetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField = FindSlots();

    /// <summary>Gives an empty tree's pair set <see cref="InitialSlots"/> slots; false when it could not, and nothing changed.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, "Jitter2.Collision.PairHashSet", "Jitter2")]
    public static bool StartSmall(DynamicTree tree)
    {
        if (SetField?.GetValue(tree) is not { } set
            || SlotsField?.GetValue(set) is not Array slots
            || slots.GetType().GetElementType() is not { IsValueType: true }
            || tree.HashSetInfo.Count != 0
            || slots.Length <= InitialSlots)
        {
            return false;
        }

        SlotsField.SetValue(set, Array.CreateInstanceFromArrayType(slots.GetType(), InitialSlots));
        return true;
    }

    // A build compiled ahead of time keeps the set's slots field by the mark on StartSmall.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "StartSmall's DynamicDependency keeps the pair set's public fields.")]
    private static FieldInfo? FindSlots() => SetField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
}
