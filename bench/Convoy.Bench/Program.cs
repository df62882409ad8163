using BenchmarkDotNet.Running;

namespace Convoy.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, e.g. <c>--filter '*Physics*'</c>, or asks which.
/// Every benchmark class of this assembly is offered.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
