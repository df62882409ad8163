using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Convoy.Desktop.Hosting;
using Convoy.Desktop.Window;
using Convoy.Engine;
using Raylib_cs;

namespace Convoy.DrawBench;

/// <summary>
/// Measures drawing in the real window at 540 x 960, uncapped: frame times and the engine's own
/// share of each frame (game step and render list) against the whole. Two scenes:
/// `[boxes] [frames]`, many moving boxes over a merged track; `level [N] [links] [frames]`, the real
/// game on level N (1) with a train of that many links (40) driving; `replay [N] [links] [frames]`,
/// the same scene driven for the warm-up, then its last frame's drawing replayed with nothing of the
/// engine (<see cref="BareReplay"/>). Run with a display:
/// `dotnet run -c Release --project bench/Convoy.DrawBench -- level`.
/// </summary>
public static class Program
{
    // Ten game seconds before the measured frames: by then the runtime has compiled the frame's
    // code in its optimised form (with one second, its tier-up landed inside the measured frames and
    // made the engine's p99 six times its median).
    private const int WarmUpFrames = 600;

    public static int Main(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"drawbench: {problem}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, "Convoy draw bench");
        Raylib.SetTargetFPS(0);
        string scene;
        World world;
        int frames;
        Action<World> step;
        var replay = args.Length > 0 && args[0] == "replay";
        if (args.Length > 0 && (args[0] == "level" || replay))
        {
            var level = Number(args, 1, 1);
            var links = Number(args, 2, 40);
            frames = Number(args, 3, 600);
            world = TrainLevel.Build(level, links);
            scene = $"level {level}, {links} links{(replay ? ", replayed bare" : "")}";
            step = w =>
            {
                w.Input.BeginFrame();
                w.Step(TrainLevel.Frame);
            };
        }
        else
        {
            var boxes = Number(args, 0, 1000);
            frames = Number(args, 1, 600);
            world = new World(new WorldOptions { RandomSeed = 1 });
            BoxField.Build(world, boxes, colours: 20, trackPieces: 150);
            scene = $"{boxes} boxes";
            step = w => w.Step(1f / 60f);
        }

        var painter = new FramePainter();
        var haptics = new PulseHaptics(() => 0);
        var size = new Vector2(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight);
        var total = new List<double>(frames);
        var engine = new List<double>(frames);
        var clock = new Stopwatch();
        BareReplay? bare = null;
        for (var i = 0; i < frames + WarmUpFrames; i++)
        {
            if (replay && i == WarmUpFrames)
            {
                bare = new BareReplay(world, size);
            }

            clock.Restart();
            if (bare is not null)
            {
                Raylib.BeginDrawing();
                bare.Paint();
                Raylib.EndDrawing();
                total.Add(clock.Elapsed.TotalMilliseconds);
                engine.Add(0);
                continue;
            }

            step(world);
            var stepped = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            painter.Paint(world, size, 0, haptics);
            Raylib.EndDrawing();
            if (i >= WarmUpFrames)
            {
                total.Add(clock.Elapsed.TotalMilliseconds);
                engine.Add(stepped + painter.LastListMilliseconds);
            }
        }

        bare?.Dispose();

        painter.Dispose();
        Raylib.CloseWindow();
        var share = engine.Sum() / total.Sum();
        var drawing = total.Zip(engine, (frame, ours) => frame - ours).Order().ToList();
        engine.Sort();
        total.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"{scene}, {frames} frames: median {total[total.Count / 2]:0.00} ms, p99 {total[(int)(total.Count * 0.99)]:0.00} ms, max {total[^1]:0.00} ms; engine share {share:P1} (engine median {engine[engine.Count / 2]:0.00} ms, p99 {engine[(int)(engine.Count * 0.99)]:0.00} ms; the rest p99 {drawing[(int)(drawing.Count * 0.99)]:0.00} ms)"));
        return 0;
    }

    private static int Number(string[] args, int index, int otherwise) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : otherwise;
}
