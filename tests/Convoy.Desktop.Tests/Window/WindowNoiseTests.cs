namespace Convoy.Desktop.Tests.Window;

// What the window prints when the machine lacks something: one line in the player's terms, never
// the native libraries' chatter or a crash. Run alone: a window test that finds its window by
// title would take one of these for its own.
[Collection(Hosting.SoloGameRuns.Name)]
public sealed class WindowNoiseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("convoy-noise-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string[] Lines(string errors) => errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [WindowFact]
    public void WithoutOpenGl33TheProgramSaysSoInOneLineAndTheErrorLog()
    {
        var (code, errors) = ConvoyProcess.Run(new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "--seconds", "2", "--data-dir", _folder);

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith("convoy: ", line);
        Assert.Contains("OpenGL 3.3", line);
        Assert.Contains("OpenGL 3.3", File.ReadAllText(Path.Combine(_folder, Engine.Storage.DataFolder.ErrorLogFile)));
    }

    // On a machine without a sound card (CI's, Xvfb's) the sound library alone printed three dozen
    // lines; the silent game says so in its error log only.
    [WindowFact]
    public void AWindowRunPrintsNothingAboutTheSoundUnlessVerbose()
    {
        var (code, errors) = ConvoyProcess.Run("--seconds", "1", "--data-dir", _folder);

        Assert.Equal(0, code);
        Assert.Empty(errors);

        // Raylib writes its log to standard output.
        using var verbose = ConvoyProcess.Start("--seconds", "1", "--data-dir", _folder, "--verbose");
        _ = verbose.StandardError.ReadToEndAsync();
        var said = verbose.StandardOutput.ReadToEnd();
        Assert.True(verbose.WaitForExit(60_000));
        Assert.Contains("INFO: ", said);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenEndsTheRunWithAnErrorLine()
    {
        // The folder is there and takes files, but the picture library has no writer for the name.
        var shot = Path.Combine(_folder, "shot.unknown");

        var (code, errors) = ConvoyProcess.Run("--seconds", "2", "--screenshot", shot, "--at", "0.5", "--data-dir", _folder);

        Assert.Equal(1, code);
        Assert.Contains(Lines(errors), l => l.StartsWith("convoy: --screenshot", StringComparison.Ordinal) && l.Contains(shot, StringComparison.Ordinal));
    }
}
