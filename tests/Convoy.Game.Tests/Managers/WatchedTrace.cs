using Convoy.Engine.Services;

namespace Convoy.Game.Tests.Managers;

/// <summary>
/// Keeps what the game traced, and lets a test look at the world at the very moment an event goes
/// out, to tell the order of steps that leave no other mark in between.
/// </summary>
internal sealed class WatchedTrace : ITraceSink
{
    private readonly RecordingTraceSink _events = new();

    public Action<string>? Watch { get; set; }

    public bool IsEnabled => true;

    public IReadOnlyList<TraceEvent> Events => _events.Events;

    public void Write(double time, long frame, string ev, ReadOnlySpan<TraceField> fields)
    {
        _events.Write(time, frame, ev, fields);
        Watch?.Invoke(ev);
    }

    public void Flush() => _events.Flush();

    public IReadOnlyList<TraceEvent> OfKind(string ev) => _events.OfKind(ev);

    /// <summary>The text field <paramref name="field"/> of every event of kind <paramref name="ev"/>, in order.</summary>
    public string[] Texts(string ev, string field) => OfKind(ev).Select(e => e.Get(field)?.Text ?? string.Empty).ToArray();
}
