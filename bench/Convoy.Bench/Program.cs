using BenchmarkDotNet.Running;
using Convoy.Bench.Play;

namespace Convoy.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, e.g. <c>--filter '*Physics*'</c>, or asks which.
/// Every benchmark class of this assembly is offered. <c>play-garbage [level ...]</c> instead plays
/// levels and counts what their play allocates (<see cref="PlayGarbage"/>); <c>event-bytes</c>
/// measures what one join, cut, boarding, payout and level build allocate (<see cref="EventBytes"/>).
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
