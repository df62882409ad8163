using Convoy.Engine;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Autoplay;

/// <summary>
/// The whole game installed the way the program installs it, with the autoplay driver (unless a
/// test plays it itself), in a test
/// world of the 540 x 960 window; frames begin as the platform begins them, so the driver's taps
/// last one frame.
/// </summary>
internal sealed class AutoplayRun : IDisposable
{
    public AutoplayRun(int? level = null, bool autoplay = true, Action<World>? beforeInstall = null)
    {
        beforeInstall?.Invoke(World);
        World.Input.SetScreenSize(540, 960);
        ConvoyGame.Install(World, new LaunchSettings { Headless = true, Autoplay = autoplay, Level = level });
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public GameManager Game => GameManager.Instance!;

    public GameState State => Game.GameCurrentState;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(TestWorld.Frame);
        }
    }

    /// <summary>
    /// Plays until the state is one of <paramref name="ends"/> or <paramref name="seconds"/> have
    /// passed; returns the seconds played. Seconds are counted in frames, as a player sees them,
    /// so a game that freezes its clock still runs out of time.
    /// </summary>
    public double PlayUntil(double seconds, params GameState[] ends)
    {
        var frames = 0;
        while (frames < seconds / TestWorld.Frame && !ends.Contains(State))
        {
            Step();
            frames++;
        }

        return frames * (double)TestWorld.Frame;
    }

    /// <summary>A finger down for one frame and up the next, in the lower middle of the window.</summary>
    public void Tap()
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(new System.Numerics.Vector2(270f, 720f));
        World.Input.PressPrimary();
        World.Step(TestWorld.Frame);
        World.Input.BeginFrame();
        World.Input.ReleasePrimary();
        World.Step(TestWorld.Frame);
    }

    public void Dispose() => Test.Dispose();
}
