using System.Numerics;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// Runs the game without a window or sound: frames of a fixed time (or the recorded times of a
/// replayed script) until --seconds of frame clock have passed, or, without --seconds, until the
/// driver's level ends on its win or fail screen (with --autoplay) or the script is used up and
/// nothing is left under way, or until a signal asks it to stop.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>A run with nothing to stop it ends here, so that a test can never hang.</summary>
    public const double LongestOpenRun = 600;

    public static void Run(GameSession session)
    {
        var settings = session.Settings;
        var world = session.World;
        // The screen the game lays itself out for: --window-size, as a window of that size would be.
        var windowSize = new Vector2(settings.WindowWidth, settings.WindowHeight);
        world.Input.SetScreenSize(settings.WindowWidth, settings.WindowHeight);
        var script = session.Script;
        while (!session.StopRequested)
        {
            if (settings.Seconds is { } seconds)
            {
                if (session.Elapsed + 1e-9 >= seconds)
                {
                    break;
                }
            }
            else if (settings.Autoplay ? LevelEndShown() : (script is null || script.IsDone) && !world.HasPendingWork)
            {
                break;
            }

            if (session.Elapsed >= LongestOpenRun && settings.Seconds is null)
            {
                world.Log.Write(Engine.Services.LogLevel.Warning, $"the headless run was stopped after {LongestOpenRun} s with work still under way; pass --seconds to choose the length");
                break;
            }

            world.Input.BeginFrame();
            var frameTime = script?.NextFrameTime(settings.FrameTime) ?? settings.FrameTime;
            session.RunFrame(frameTime, windowSize);
        }
    }

    // The driver taps on from an end screen into the next level, so its run ends as the screen shows.
    private static bool LevelEndShown() =>
        Game.Managers.GameManager.Instance?.uiManager?.Shown is Game.Managers.GameState.Win or Game.Managers.GameState.Fail;
}
