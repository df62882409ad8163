/*
 * Keeps the requested haptics in call order, repeats included, until Clear empties the list.
 */
namespace Convoy.Engine.Services;

public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _played = [];

    public IReadOnlyList<HapticKind> Played => _played;

    public void Play(HapticKind kind) => _played.Add(kind);

    public void Clear() => _played.Clear();
}
