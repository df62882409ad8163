namespace Convoy.Engine.Services;

// Keeps every event in memory so that a test can ask what the game traced. Each event copies its
// fields, which allocates; that is fine in tests and the reason the real sink is a different one.
public sealed class RecordingTraceSink : ITraceSink
{
    private readonly List<TraceEvent> _events = [];

    public bool IsEnabled => true;

    public IReadOnlyList<TraceEvent> Events => _events;

    public int FlushCount { get; private set; }

    public void Write(double time, long frame, string ev, ReadOnlySpan<TraceField> fields)
    {
        ArgumentNullException.ThrowIfNull(ev);
        _events.Add(new TraceEvent(time, frame, ev, fields.ToArray()));
    }

    public void Flush() => FlushCount++;

    public IReadOnlyList<TraceEvent> OfKind(string ev) => _events.FindAll(e => e.Ev == ev);

    public void Clear() => _events.Clear();
}
