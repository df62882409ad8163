namespace Convoy.Engine.Services;

// Mirrors every analytics call into the trace, where a test or a replay can check that a level
// reported its start, end and score exactly once.
public sealed class TracedAnalytics : IAnalytics
{
    private readonly IAnalytics _inner;
    private readonly Tracer _tracer;

    public TracedAnalytics(IAnalytics inner, Tracer tracer)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(tracer);
        _inner = inner;
        _tracer = tracer;
    }

    public void Initialize()
    {
        _tracer.Emit("analytics-init");
        _inner.Initialize();
    }

    public void ProgressionEvent(ProgressionStatus status, string name, int score)
    {
        _tracer.Emit(
            "analytics",
            TraceField.Of("status", ProgressionStatusNames.Of(status)),
            TraceField.Of("name", name),
            TraceField.Of("score", score));
        _inner.ProgressionEvent(status, name, score);
    }
}
