/*
 * Starts convoy.dll from the test output folder under dotnet, and runs other command-line tools,
 * with their output captured. Run builds on Start, waits up to two minutes and returns the exit
 * code with the error text. A caller of Start owns the process: it has to read the pipes, wait and
 * dispose.
 */
using System.Diagnostics;

namespace Convoy.Desktop.Tests.Window;

/// <summary>Runs the built convoy program as its own process, as a player would start it.</summary>
internal static class ConvoyProcess
{
    public static Process Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>Starts the program with these variables added to (or, empty, taken from) its environment.</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    public static (int ExitCode, string Errors) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    public static (int ExitCode, string Errors) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Start(environment, args);
        var errors = process.StandardError.ReadToEndAsync();
        // The text is not wanted, but the pipe must still be emptied, or a talkative run would
        // block on a full one and never exit.
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("convoy did not finish within two minutes");
        }

        // Result waits until standard error is closed, so the text is complete.
        return (process.ExitCode, errors.Result);
    }

    /// <summary>
    /// A bare name is looked up on PATH. The exit code is not reported, so callers judge by the
    /// returned text.
    /// </summary>
    public static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(60_000);
        return output;
    }
}
