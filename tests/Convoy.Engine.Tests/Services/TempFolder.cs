namespace Convoy.Engine.Tests.Services;

internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "convoy-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    // A regular file standing where a folder should be: no folder can be made below it, whoever
    // runs the tests (permissions alone do not stop root).
    public string BlockedPath(string fileName)
    {
        var blocker = PathOf("blocker");
        File.WriteAllText(blocker, "not a folder");
        return Path.Combine(blocker, fileName);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
