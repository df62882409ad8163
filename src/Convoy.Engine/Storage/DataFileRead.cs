namespace Convoy.Engine.Storage;

/// <summary>The outcome of reading a data file: its bytes when <see cref="Status"/> is Read, else why not in <see cref="Detail"/>.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string Detail)
{
    public static DataFileRead Of(DataFileStatus status, string detail) => new(status, [], detail);
}
