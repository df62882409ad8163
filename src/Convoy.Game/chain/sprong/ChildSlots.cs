namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// The child-index arrays of bone records, kept by length on each thread. A link that joins makes
/// the link in front of it a bone with a bone child, which needs an array of one slot per child
/// of that link; records that leave the train give theirs back here, and the arrays of the lengths
/// a train's links have are made ahead with <see cref="Reserve"/>, so that a join makes none.
/// </summary>
internal static class ChildSlots
{
    /// <summary>Arrays longer than this are made when asked for and not kept.</summary>
    public const int LongestKept = 8;

    /// <summary>At most this many arrays of one length are kept; the rest go to the collector.</summary>
    public const int MostKeptOfALength = 256;

    [ThreadStatic]
    private static Stack<int[]>?[]? _byLength;

    /// <summary>An array of <paramref name="length"/> slots, kept or new; its slots hold whatever they held.</summary>
    public static int[] Take(int length)
    {
        if (length <= LongestKept && _byLength?[length] is { Count: > 0 } kept)
        {
            return kept.Pop();
        }

        return new int[length];
    }

    /// <summary>Keeps an array no record holds any more, for the next record of that length.</summary>
    public static void Give(int[]? slots)
    {
        if (slots is not { Length: > 0 and <= LongestKept })
        {
            return;
        }

        var kept = Of(slots.Length);
        if (kept.Count < MostKeptOfALength)
        {
            kept.Push(slots);
        }
    }

    /// <summary>Makes arrays of <paramref name="length"/> slots until <paramref name="count"/> are kept.</summary>
    public static void Reserve(int length, int count)
    {
        if (length is < 1 or > LongestKept)
        {
            return;
        }

        var kept = Of(length);
        for (var i = kept.Count; i < Math.Min(count, MostKeptOfALength); i++)
        {
            kept.Push(new int[length]);
        }
    }

    /// <summary>How many arrays of <paramref name="length"/> slots are kept on this thread.</summary>
    public static int Kept(int length) => length is >= 1 and <= LongestKept ? _byLength?[length]?.Count ?? 0 : 0;

    // Each length's stack has room for all it may keep, so giving back never grows it.
    private static Stack<int[]> Of(int length)
    {
        var byLength = _byLength ??= new Stack<int[]>?[LongestKept + 1];
        return byLength[length] ??= new Stack<int[]>(MostKeptOfALength);
    }
}
