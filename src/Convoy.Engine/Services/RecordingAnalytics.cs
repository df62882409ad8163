/*
 * Keeps progression events in memory, in call order, and counts initialisations.
 */
namespace Convoy.Engine.Services;

public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<(ProgressionStatus Status, string Name, int Score)> _events = [];

    public bool Initialized { get; private set; }

    /// <summary>
    /// A second Initialize shows here as 2, while Initialized just stays true.
    /// </summary>
    public int InitializeCount { get; private set; }

    public IReadOnlyList<(ProgressionStatus Status, string Name, int Score)> Events => _events;

    public void Initialize()
    {
        Initialized = true;
        InitializeCount++;
    }

    public void ProgressionEvent(ProgressionStatus status, string name, int score) =>
        _events.Add((status, name, score));

    /// <summary>
    /// Empties only the events; Initialized and InitializeCount keep their values.
    /// </summary>
    public void Clear() => _events.Clear();
}
