namespace Convoy.Engine.Tests.Storage;

/// <summary>
/// A file the system refuses to read: mode 000 for a normal user; for root, whom modes do not stop,
/// a link to a kernel setting that may only be written. A test needing one is skipped, with the
/// reason, on a machine that offers neither.
/// </summary>
internal static class UnreadableFile
{
    private const string WriteOnlySetting = "/sys/bus/pci/rescan";

    public static bool CanMake => !IsRoot || File.Exists(WriteOnlySetting);

    private static bool IsRoot => Environment.UserName == "root";

    public static void Make(string path, byte[] content)
    {
        if (IsRoot)
        {
            File.CreateSymbolicLink(path, WriteOnlySetting);
            return;
        }

        File.WriteAllBytes(path, content);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
    }
}

internal sealed class UnreadableFileFactAttribute : FactAttribute
{
    public UnreadableFileFactAttribute()
    {
        if (!UnreadableFile.CanMake)
        {
            Skip = "needs a file this user cannot read: run as a normal user, or as root where /sys/bus/pci/rescan exists";
        }
    }
}
