namespace Convoy.Engine.Services;

/// <summary>
/// Where trace events go: one event a line, each with the game time, the frame and its kind.
/// Writers ask <see cref="IsEnabled"/> first so that an untraced run builds no events at all.
/// </summary>
public interface ITraceSink
{
    bool IsEnabled { get; }

    void Write(double time, long frame, string ev, ReadOnlySpan<TraceField> fields);

    void Flush();
}
