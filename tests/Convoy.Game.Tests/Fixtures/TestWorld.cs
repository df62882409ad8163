using Convoy.Engine;
using Convoy.Engine.Services;

namespace Convoy.Game.Tests.Fixtures;

/// <summary>
/// A world for game tests: recording services, a fixed seed, frames stepped by hand. Disposing
/// it tears the scene down, so components leave the game's static events they joined.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>A frame of exactly one physics step.</summary>
    public const float PhysicsFrame = 0.02f;

    public TestWorld(bool rethrow = true)
    {
        World = new World(new WorldOptions
        {
            Log = Log,
            Haptics = Haptics,
            Analytics = Analytics,
            Trace = Trace,
            RandomSeed = 1,
            RethrowExceptions = rethrow,
            Capacity = ConvoyGame.Capacity,
        });
    }

    public World World { get; }

    public RecordingErrorLog Log { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingTraceSink Trace { get; } = new();

    public void Step(int frames = 1, float frameTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    public void Dispose()
    {
        foreach (var root in World.RootObjects.ToArray())
        {
            World.DestroyImmediate(root);
        }
    }
}
