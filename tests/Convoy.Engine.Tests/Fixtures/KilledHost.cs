using System.Diagnostics;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>
/// Runs the stress host (tests/Convoy.StressHost) and kills it at a random moment: after it has
/// reported one to five completed flushes, somewhere inside the next one. Returns the last flush
/// it reported. Shared by the store's and the save file's kill tests.
/// </summary>
internal static class KilledHost
{
    public static int RunAndKill(Random random, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Convoy.StressHost.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var reported = 0;
        for (var flushes = random.Next(1, 6); flushes > 0; flushes--)
        {
            var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the stress host stopped before it was killed");
            reported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        Thread.SpinWait(random.Next(0, 200_000));
        process.Kill();
        process.WaitForExit();
        return reported;
    }
}
