namespace Convoy.Engine.Storage;

// Reads one of the game's small data files (the store, the save file) whole, but only a regular
// file of a sane size: opening a pipe hangs the start until someone writes to it, and a device or
// a runaway file fills memory before any check can refuse it.
public static class DataFile
{
    /// <summary>Far above any file the game writes: a store or a save file is well under a kilobyte.</summary>
    public const int SizeLimit = 1 << 20;

    public static DataFileRead Read(string path) => Read(path, SizeLimit);

    internal static DataFileRead Read(string path, int limit)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return DataFileRead.Of(DataFileStatus.Folder, "it is a folder, not a file");
            }

            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return DataFileRead.Of(DataFileStatus.Missing, "");
            }

            // A link is judged by what it leads to: the file it names, a device, or nothing.
            var target = file.LinkTarget is null ? file : File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo;
            if (target is null || !target.Exists)
            {
                return DataFileRead.Of(DataFileStatus.NotAFile, $"it is a link to '{file.LinkTarget}', which is not a file");
            }

            // Pipes, sockets and devices report no length; so does an empty file, which holds nothing
            // to read either. Not opening them is what keeps a pipe from hanging the start.
            if (target.Length == 0)
            {
                return DataFileRead.Of(DataFileStatus.NotAFile, file.LinkTarget is null
                    ? "it is empty, or a pipe or a device rather than a file"
                    : $"it is a link to '{file.LinkTarget}', which is empty or a pipe or a device rather than a file");
            }

            if (target.Length > limit)
            {
                return DataFileRead.Of(DataFileStatus.TooLarge, $"it holds {target.Length:N0} bytes, more than the {limit:N0} a data file may");
            }

            return ReadAtMost(path, limit);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileRead.Of(DataFileStatus.Missing, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFileRead.Of(DataFileStatus.Unreadable, e.Message.TrimEnd('.'));
        }
    }

    // The file may grow between the look and the read; one byte past the limit is enough to know.
    private static DataFileRead ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.Length, 1) + 1)];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
            if (total == buffer.Length && total <= limit)
            {
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
        }

        return total > limit
            ? DataFileRead.Of(DataFileStatus.TooLarge, $"it holds more than the {limit:N0} bytes a data file may")
            : new DataFileRead(DataFileStatus.Read, buffer[..total], "");
    }
}
