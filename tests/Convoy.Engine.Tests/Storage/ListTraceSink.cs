/*
 * Keeps trace events in memory for tests, without their time and frame.
 */
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Storage;

internal sealed class ListTraceSink : ITraceSink
{
    public List<(string Event, TraceField[] Fields)> Events { get; } = new();

    public bool IsEnabled => true;

    /// <summary>
    /// A span cannot be stored in a list and its memory may be reused, so the fields are copied.
    /// </summary>
    public void Write(double time, long frame, string ev, ReadOnlySpan<TraceField> fields) =>
        Events.Add((ev, fields.ToArray()));

    public void Flush()
    {
    }
}
