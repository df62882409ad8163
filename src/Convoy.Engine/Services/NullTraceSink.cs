namespace Convoy.Engine.Services;

/// <summary>The sink of a run that asked for no trace.</summary>
public sealed class NullTraceSink : ITraceSink
{
    public static readonly NullTraceSink Instance = new();

    public bool IsEnabled => false;

    public void Write(double time, long frame, string ev, ReadOnlySpan<TraceField> fields)
    {
    }

    public void Flush()
    {
    }
}
