/*
 * Builds one World on recorders that it also exposes, so a test can step the world and then read
 * what reached them.
 */
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>A world for tests: recording services, a fixed seed, and frames stepped by hand.</summary>
internal sealed class TestWorld
{
    public const float Frame = 1f / 60f;

    public TestWorld(bool rethrow = true, WorldCapacity? capacity = null)
    {
        // Property initialisers run before the constructor body, so the recorders below already
        // exist when the options take them.
        World = new World(new WorldOptions
        {
            Log = Log,
            Haptics = Haptics,
            Analytics = Analytics,
            Trace = Trace,
            RandomSeed = 1,
            RethrowExceptions = rethrow,
            Capacity = capacity ?? new WorldCapacity(),
        });
    }

    public World World { get; }

    public RecordingErrorLog Log { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingTraceSink Trace { get; } = new();

    /// <summary>
    /// Each of the frames gets the full frameTime; it is not shared out among them.
    /// </summary>
    public void Step(int frames = 1, float frameTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }
}
