using System.Diagnostics;
using System.Numerics;
using Convoy.Desktop.Hosting;
using Convoy.Engine.Services;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Plays the game in a native window: each frame reads the window's input, runs the game's
/// frame, then draws it. Raylib is called only from here and the painters it owns.
/// </summary>
public static class WindowRunner
{
    public const int DefaultWidth = Game.LaunchSettings.DefaultWindowWidth;
    public const int DefaultHeight = Game.LaunchSettings.DefaultWindowHeight;

    /// <summary>What the game's drawing needs of the graphics driver.</summary>
    public const string NeedsOpenGl = "OpenGL 3.3";

    /// <summary>Plays the run in the window; null once played, else why the window could not be used.</summary>
    public static string? Run(GameSession session)
    {
        if (GlCheck.Problem() is { } lacking)
        {
            return lacking;
        }

        var settings = session.Settings;
        var world = session.World;
        Raylib.SetTraceLogLevel(settings.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, "Convoy");

        // Without a context of the version the shaders are written for, the first draw crashes
        // natively; say what the machine lacks instead.
        if (!Raylib.IsWindowReady() || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            return $"the graphics driver offers no {NeedsOpenGl} context, which the game draws with";
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Set();
        // The game's frame-rate requests are capped at the display's rate (60 where it says none).
        world.Time.DisplayFrameRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var input = new WindowInput(Engine.UI.UISystem.Of(world));
        var painter = new FramePainter();
        var sound = new WindowSound(world.Log, settings.Verbose);
        session.Sound.Output = sound.Queue;
        var clock = Stopwatch.StartNew();
        var frameRate = 0;
        var screenshotTaken = false;
        try
        {
            while (!Raylib.WindowShouldClose() && !session.StopRequested)
            {
                if (settings.Seconds is { } seconds && clock.Elapsed.TotalSeconds >= seconds)
                {
                    break;
                }

                if (world.Time.TargetFrameRate != frameRate)
                {
                    frameRate = world.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(frameRate);
                }

                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.Input.BeginFrame();
                var events = input.Poll(world.Input, windowSize);
                var measured = Raylib.GetFrameTime();
                var frameTime = session.Script?.HasRecordedFrames == true
                    ? session.Script.NextFrameTime(measured)
                    : measured > 0 ? measured : 1f / 60f;
                session.RunFrame(frameTime, windowSize, events);
                session.LevelFile?.Advance(frameTime);

                Raylib.BeginDrawing();
                painter.Paint(world, windowSize, session.Elapsed, session.Haptics);
                if (!screenshotTaken && settings.ScreenshotFile is { } file && session.Elapsed >= settings.ScreenshotAt)
                {
                    screenshotTaken = true;
                    SaveScreenshot(session, file);
                }

                Raylib.EndDrawing();
            }
        }
        finally
        {
            session.Sound.Output = null;
            input.Dispose();
            sound.Dispose();
            painter.Dispose();
            Raylib.CloseWindow();
        }

        if (settings.ScreenshotFile is not null && !screenshotTaken)
        {
            world.Log.Write(LogLevel.Warning, $"the run ended before --at {settings.ScreenshotAt} s; no screenshot was taken");
        }

        return null;
    }

    private static void SaveScreenshot(GameSession session, string file)
    {
        // Draw calls are batched until the end of the frame; flush them so the picture is whole.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, file))
            {
                session.ScreenshotFailed();
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
