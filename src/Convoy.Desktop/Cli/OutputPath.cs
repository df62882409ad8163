namespace Convoy.Desktop.Cli;

/// <summary>
/// An output file (trace, recording, screenshot, sound) is tried before the run starts, so that a
/// run is not played for minutes to find its file cannot be written. A missing folder is named, not
/// made: a mistyped path would otherwise leave stray folders about.
/// </summary>
internal static class OutputPath
{
    /// <summary>Null when <paramref name="path"/> can be written, else one line saying why not.</summary>
    public static string? Problem(string option, string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"{option} {path} is a folder; give the name of a file in it";
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            return File.Exists(folder)
                ? $"{option} {path}: {folder} is a file, not a folder"
                : $"{option} {path}: the folder {folder} does not exist; make it first";
        }

        // Opened for writing and left as it was: a file that was there keeps its bytes (no
        // truncation here), one that was not is taken away again.
        var existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"{option} {path} cannot be written: no permission to write there";
        }
        catch (IOException e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Said of a folder that is there but takes no new files (such as /proc).
            return $"{option} {path} cannot be written: the system makes no new files in that folder";
        }
        catch (IOException e)
        {
            return $"{option} {path} cannot be written: {e.Message.TrimEnd('.')}";
        }
    }
}
