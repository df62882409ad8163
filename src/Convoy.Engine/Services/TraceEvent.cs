namespace Convoy.Engine.Services;

// One event as a RecordingTraceSink kept it, for tests to look at.
public sealed record TraceEvent(double T, long F, string Ev, IReadOnlyList<TraceField> Fields)
{
    public TraceField? Get(string name)
    {
        foreach (var field in Fields)
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    public override string ToString() => $"{T} {F} {Ev} {string.Join(' ', Fields)}";
}
