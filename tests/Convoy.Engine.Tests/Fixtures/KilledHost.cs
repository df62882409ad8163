using System.Diagnostics;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>
/// Runs the stress host (tests/Convoy.StressHost) and kills it (SIGKILL): at a random moment, after
/// it has reported one to five completed flushes, somewhere inside the next one; or at the exact
/// moment it names. Shared by the store's and the save file's kill tests.
/// </summary>
internal static class KilledHost
{
    /// <summary>Kills it inside a random flush and returns the last flush it reported.</summary>
    public static int RunAndKill(Random random, params string[] args)
    {
        using var process = Start(args);
        var reported = 0;
        for (var flushes = random.Next(1, 6); flushes > 0; flushes--)
        {
            reported = int.Parse(ReadLine(process), System.Globalization.CultureInfo.InvariantCulture);
        }

        Thread.SpinWait(random.Next(0, 200_000));
        Kill(process);
        return reported;
    }

    /// <summary>
    /// Kills it at a random moment within <paramref name="longest"/> of its start, and returns
    /// every line it said before it died.
    /// </summary>
    public static IReadOnlyList<string> RunAndKillWithin(Random random, TimeSpan longest, params string[] args)
    {
        using var process = Start(args);
        var lines = new List<string>();
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
            }
        });
        Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * longest.TotalMilliseconds));
        Kill(process);
        reader.Wait();
        return lines;
    }

    /// <summary>Kills it as soon as it says <paramref name="word"/> (it waits there to be killed).</summary>
    public static void KillWhenItSays(string word, params string[] args)
    {
        using var process = Start(args);
        string line;
        while ((line = ReadLine(process)) != word)
        {
        }

        Kill(process);
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Convoy.StressHost.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    private static string ReadLine(Process process) =>
        process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the stress host stopped before it was killed");

    private static void Kill(Process process)
    {
        process.Kill();
        process.WaitForExit();
    }
}
