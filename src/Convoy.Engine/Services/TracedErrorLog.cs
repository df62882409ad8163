namespace Convoy.Engine.Services;

// Puts every log entry into the trace as well, so that a trace shows an error at the frame it
// happened, next to the events that led to it.
public sealed class TracedErrorLog : IErrorLog
{
    private readonly IErrorLog _inner;
    private readonly Tracer _tracer;

    public TracedErrorLog(IErrorLog inner, Tracer tracer)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(tracer);
        _inner = inner;
        _tracer = tracer;
    }

    public void Write(LogLevel level, string text)
    {
        _tracer.Emit("log", TraceField.Of("level", LogLevelNames.Of(level)), TraceField.Of("text", text));
        _inner.Write(level, text);
    }
}
