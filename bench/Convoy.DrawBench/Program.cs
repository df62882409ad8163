using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Convoy.Desktop.Hosting;
using Convoy.Desktop.Window;
using Convoy.Engine;
using Raylib_cs;

namespace Convoy.DrawBench;

/// <summary>
/// Measures drawing in the real window at 540 x 960: frame times of a scene of many moving boxes
/// over a merged track, uncapped, and the engine's own share of each frame (game step and render
/// list) against the whole. Run with a display: `dotnet run -c Release --project bench/Convoy.DrawBench`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var boxes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"drawbench: {problem}");
            return 1;
        }

        var world = new World(new WorldOptions { RandomSeed = 1 });
        BoxField.Build(world, boxes, colours: 20, trackPieces: 150);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, "Convoy draw bench");
        Raylib.SetTargetFPS(0);
        var painter = new FramePainter();
        var haptics = new PulseHaptics(() => 0);
        var size = new Vector2(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight);
        var total = new List<double>(frames);
        var engine = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames + 60; i++)
        {
            clock.Restart();
            world.Step(1f / 60f);
            var stepped = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            painter.Paint(world, size, 0, haptics);
            Raylib.EndDrawing();
            if (i >= 60)
            {
                total.Add(clock.Elapsed.TotalMilliseconds);
                engine.Add(stepped + painter.LastListMilliseconds);
            }
        }

        painter.Dispose();
        Raylib.CloseWindow();
        total.Sort();
        var share = engine.Sum() / total.Sum();
        Console.WriteLine(FormattableString.Invariant(
            $"{boxes} boxes, {frames} frames: median {total[total.Count / 2]:0.00} ms, p99 {total[(int)(total.Count * 0.99)]:0.00} ms, max {total[^1]:0.00} ms; engine share {share:P1}"));
        return 0;
    }
}
