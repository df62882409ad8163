using System.Diagnostics;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>
/// Things that can stand where a data file should be and are no file to read: a pipe (opening it
/// waits for a writer), links to endless devices, a link to nowhere, an empty file, and a sparse
/// file of 1.1 GB that takes no disk but would take memory to read.
/// </summary>
internal static class OddFiles
{
    public static readonly string[] Kinds = ["pipe", "zero", "urandom", "nowhere", "empty", "huge"];

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "nowhere":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                using (var sparse = new FileStream(path, FileMode.CreateNew))
                {
                    sparse.SetLength(1_100_000_000);
                }

                break;
        }
    }

    /// <summary>Runs <paramref name="work"/> on a worker and fails if it takes over two seconds, as a read stuck on a pipe would.</summary>
    public static T WithinTwoSeconds<T>(Func<T> work)
    {
        var running = Task.Run(work);
        Assert.True(running.Wait(TimeSpan.FromSeconds(2)), "still reading after 2 s");
        return running.GetAwaiter().GetResult();
    }
}
