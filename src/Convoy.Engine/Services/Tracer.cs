namespace Convoy.Engine.Services;

/// <summary>
/// The one trace every part of the engine and the game writes to. It stamps each event with
/// the game time and frame read from <see cref="Clock"/> at the moment of writing.
/// </summary>
public sealed class Tracer
{
    private readonly Func<(double Time, long Frame)> _clock;

    public Tracer(ITraceSink sink, Func<(double Time, long Frame)> clock)
    {
        Sink = sink;
        _clock = clock;
    }

    public ITraceSink Sink { get; }

    public bool IsEnabled => Sink.IsEnabled;

    public (double Time, long Frame) Clock => _clock();

    public void Emit(string ev, params ReadOnlySpan<TraceField> fields)
    {
        if (!Sink.IsEnabled)
        {
            return;
        }

        var (time, frame) = _clock();
        Sink.Write(time, frame, ev, fields);
    }
}
