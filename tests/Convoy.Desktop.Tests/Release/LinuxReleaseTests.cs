/*
 * Publishes the desktop project into a temporary folder, checks which files came out, then starts
 * the published program twice: once for its version and once for a headless level. The steps form
 * one test because each needs the one before it, and publishing comes first. Run starts both
 * dotnet and the game, and its captured output serves as the message when an exit code is wrong.
 * The release, the empty PATH folder, the save data and the trace share one temporary folder,
 * which Dispose deletes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Convoy.Desktop.Tests.Release;

// The linux-x64 release as a player gets it: published through its profile, then started from its
// own folder on a machine path with no .NET on it, playing a level with the driver to its end screen.
public sealed class LinuxReleaseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("convoy-release-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [LinuxX64Fact]
    public void TheReleaseRunsAHeadlessLevelWithoutTheSdkAndHoldsOnlyWhatAPlayerNeeds()
    {
        // MSBuild targets join PublishDir to file names as plain text, so the path has to end in
        // its own separator.
        var release = Path.Combine(_folder, "convoy-linux-x64") + Path.DirectorySeparatorChar;
        var (published, output) = Run("dotnet", new Dictionary<string, string?>(), "publish", Path.Combine(RepositoryRoot(), "src", "Convoy.Desktop"), "-p:PublishProfile=linux-x64", $"-p:PublishDir={release}", "-nologo");
        Assert.True(published == 0, output);

        Assert.True(File.Exists(Path.Combine(release, "libcoreclr.so")), "the runtime is not in the release");
        // A self-contained publish lists its runtime under this key; one that relies on an
        // installed .NET names a framework to look for instead.
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(release, "convoy.runtimeconfig.json")));
        Assert.Empty(Directory.GetFiles(release, "*.pdb", SearchOption.AllDirectories));
        // The whole list is compared, so one extra folder fails the test. Ordinal order puts the
        // capital A before the small s.
        Assert.Equal(["Assets", "share"], Directory.GetDirectories(release).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("Exec=convoy", File.ReadAllText(Path.Combine(release, "convoy.desktop")));
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            Assert.True(File.Exists(Path.Combine(release, "share", "icons", "hicolor", $"{size}x{size}", "apps", "convoy.png")), $"no {size} px icon");
        }

        // An empty PATH and no .NET variables: only what the folder holds can run the game.
        var path = Directory.CreateDirectory(Path.Combine(_folder, "empty-path")).FullName;
        var bare = new Dictionary<string, string?> { ["PATH"] = path, ["HOME"] = _folder };
        var program = Path.Combine(release, "convoy");
        var (versionCode, version) = Run(program, bare, "--version");
        Assert.True(versionCode == 0, version);
        Assert.StartsWith("convoy ", version);

        var trace = Path.Combine(_folder, "trace.jsonl");
        var (code, errors) = Run(program, bare, "--headless", "--autoplay", "--level", "1", "--data-dir", Path.Combine(_folder, "data"), "--trace", trace);
        Assert.True(code == 0, errors);
        // Other kinds of event share the trace, so only the last "screen" event tells where the
        // level ended. Last throws if there is none.
        var last = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).Last(e => e.GetProperty("ev").GetString() == "screen");
        Assert.Contains(last.GetProperty("state").GetString(), new[] { "Win", "Fail" });
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder towards the root; Parent is null at the root, which
        // ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Convoy.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    // Variables given replace the whole environment, so nothing of the test host's leaks into the run.
    private static (int Code, string Output) Run(string file, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // An empty dictionary means the test host's environment is inherited, which the publish
        // step needs to find dotnet on PATH.
        if (environment.Count > 0)
        {
            start.Environment.Clear();
            foreach (var (name, value) in environment)
            {
                start.Environment[name] = value;
            }
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs. A child that fills an unread pipe blocks
        // on its next write and would run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(240_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within four minutes");
        }

        // Standard output comes first, so the version check can test how the text starts even if
        // something was written to standard error.
        return (process.ExitCode, output.Result + errors.Result);
    }
}
