namespace Convoy.Engine.Storage;

/// <summary>What <see cref="DataFile.Read(string)"/> found at a data file's path.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing there: a first run.</summary>
    Missing,

    /// <summary>A regular file within the size limit, read whole.</summary>
    Read,

    /// <summary>A folder where the file should be.</summary>
    Folder,

    /// <summary>Empty, or something that is not a regular file (a pipe, a device, a link to nowhere); never opened.</summary>
    NotAFile,

    /// <summary>Larger than the size limit; never read.</summary>
    TooLarge,

    /// <summary>A file the system would not let us read (permission denied, an I/O error).</summary>
    Unreadable,
}
