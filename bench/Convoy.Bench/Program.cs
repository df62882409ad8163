using BenchmarkDotNet.Running;
using Convoy.Bench.Play;

namespace Convoy.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, e.g. <c>--filter '*Physics*'</c>, or asks which.
/// Every benchmark class of this assembly is offered. <c>play-garbage [level ...]</c> instead plays
/// levels and counts what their play allocates (<see cref="PlayGarbage"/>); <c>event-bytes</c>
/// measures what one join, cut, boarding, payout and level build allocate (<see cref="EventBytes"/>);
/// <c>train-loop [links] [frames]</c> runs the TrainStep benchmark's frame in a loop, for a profiler;
/// <c>sprong-loop [bones] [steps]</c> the SprongChainStep benchmark's step.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play-garbage")
        {
            var levels = args.Skip(1).Select(a => int.TryParse(a, out var n) ? n : throw new ArgumentException($"not a level number: {a}")).ToList();
            PlayGarbage.Run(levels.Count > 0 ? levels : new[] { 1, 5, 13 });
            return;
        }

        if (args.Length > 0 && args[0] == "event-bytes")
        {
            EventBytes.Run();
            return;
        }

        if (args.Length > 0 && args[0] == "train-loop")
        {
            // The TrainStep benchmark's frame in a plain loop, for sampling with perf.
            var bench = new Train.TrainStepBenchmark { Links = args.Length > 1 ? int.Parse(args[1]) : 1000 };
            bench.Build();
            var frames = args.Length > 2 ? int.Parse(args[2]) : 20000;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                bench.StepFrame();
            }

            Console.WriteLine($"{bench.Links} links: {clock.Elapsed.TotalMicroseconds / frames:0.0} µs a frame over {frames} frames");
            return;
        }

        if (args.Length > 0 && args[0] == "sprong-loop")
        {
            // The SprongChainStep benchmark's step in a plain loop, for sampling with perf.
            var bench = new Sprong.SprongChainStepBenchmark { Bones = args.Length > 1 ? int.Parse(args[1]) : 1000 };
            bench.Build();
            var steps = args.Length > 2 ? int.Parse(args[2]) : 20000;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < steps; i++)
            {
                bench.Step();
            }

            Console.WriteLine($"{bench.Bones} bones: {clock.Elapsed.TotalMicroseconds / steps:0.0} µs a step over {steps} steps");
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
