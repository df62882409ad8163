/*
 * Plays the scripted physics scene twice and demands identical text, once within this process and
 * once against a child process. PhysicsReplay writes floats as raw bits, so a difference in the
 * last bit fails.
 */
using System.Diagnostics;

namespace Convoy.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void TheSameScriptedSceneEndsBitForBitTheSameWhenPlayedAgain()
    {
        var first = PhysicsReplay.Run();
        var second = PhysicsReplay.Run();

        Assert.Equal(first, second);
        // Without an enter in the log, two runs could agree while trigger order went untested.
        Assert.Contains("zone<-", first);
    }

    [Fact]
    public async Task TheSameScriptedSceneEndsBitForBitTheSameInAnotherProcess()
    {
        var assembly = typeof(DeterminismTests).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        // The runtime runs the hook before the assembly's own entry point.
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[StartupHook.Variable] = "1";

        using var child = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both pipes are drained before the wait, since a child blocked on a full pipe would never
        // exit.
        var output = child.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = child.StandardError.ReadToEndAsync(timeout.Token);
        await child.WaitForExitAsync(timeout.Token);

        Assert.True(child.ExitCode == 0, await errors);
        Assert.Equal(PhysicsReplay.Run(), await output);
    }
}
