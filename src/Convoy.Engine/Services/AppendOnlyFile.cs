using System.Security;

namespace Convoy.Engine.Services;

// The log and analytics files are written a line at a time, opening and closing the file each
// time: they are rare, so the cost does not matter, and a crash right after a line can never
// leave it sitting in a buffer. The folder is made on every write because a player may delete it
// while the game runs.
internal static class AppendOnlyFile
{
    public static Exception? TryAppend(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException or SecurityException)
        {
            return e;
        }
    }
}
