namespace Convoy.Engine.Audio;

// One parsed line of a step sequencer: what starts on which step, for how many steps, and the
// instrument that plays it (for a note its frequency is the value, for a hit its accent).
internal sealed class SequencerTrack
{
    public SequencerTrack(int steps, List<(int Step, int Length, float Value)> events, Action<ClipBuilder, float, float, float> play)
    {
        Steps = steps;
        Events = events;
        Play = play;
    }

    public int Steps { get; }

    public List<(int Step, int Length, float Value)> Events { get; }

    // (builder, start seconds, duration seconds, value)
    public Action<ClipBuilder, float, float, float> Play { get; }
}
