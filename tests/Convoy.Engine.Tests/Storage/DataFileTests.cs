/*
 * Runs DataFile.Read against real entries in a temporary folder and checks the status each kind
 * gets: a missing path, a regular file, a link to one, a folder, and the odd entries that OddFiles
 * makes. The odd ones are read under a time limit, because opening a pipe or draining an endless
 * device may not return. xUnit builds a new instance of the class for each case, so each starts
 * with its own folder, which Dispose removes.
 */
using Convoy.Engine.Storage;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ARegularFileIsReadWholeAndAMissingOneOrAFolderIsSaidSo()
    {
        var path = _folder.File("prefs.json");
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(path).Status);

        File.WriteAllBytes(path, [1, 2, 3]);
        var read = DataFile.Read(path);
        Assert.Equal(DataFileStatus.Read, read.Status);
        Assert.Equal([1, 2, 3], read.Bytes);

        var link = _folder.File("link.json");
        File.CreateSymbolicLink(link, path);
        Assert.Equal([1, 2, 3], DataFile.Read(link).Bytes);

        Assert.Equal(DataFileStatus.Folder, DataFile.Read(_folder.Path).Status);
    }

    [Theory]
    [InlineData("pipe", DataFileStatus.NotAFile)]
    [InlineData("zero", DataFileStatus.NotAFile)]
    [InlineData("urandom", DataFileStatus.NotAFile)]
    [InlineData("nowhere", DataFileStatus.NotAFile)]
    [InlineData("empty", DataFileStatus.NotAFile)]
    [InlineData("huge", DataFileStatus.TooLarge)]
    public void WhatIsNoFileOrTooLargeIsNamedWithoutBeingRead(string kind, DataFileStatus expected)
    {
        var path = _folder.File("prefs.json");
        OddFiles.Make(kind, path);

        var (read, allocated) = OddFiles.WithinTwoSeconds(() =>
        {
            // Both readings are taken inside the delegate because the counter belongs to the
            // calling thread; outside it, they would miss the read if the helper ran it on another
            // thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var read = DataFile.Read(path);
            return (read, GC.GetAllocatedBytesForCurrentThread() - before);
        });

        Assert.Equal(expected, read.Status);
        Assert.Empty(read.Bytes);
        Assert.False(string.IsNullOrWhiteSpace(read.Detail));
        Assert.DoesNotContain('\n', read.Detail);
        // A bound of 64 KiB shows that the content was not buffered before being refused.
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    [Fact]
    public void TheLimitIsTheLastSizeRead()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllBytes(path, new byte[100]);
        // The limit is inclusive: 100 bytes pass a limit of 100 and are refused at 99.
        Assert.Equal(DataFileStatus.Read, DataFile.Read(path, 100).Status);
        Assert.Equal(DataFileStatus.TooLarge, DataFile.Read(path, 99).Status);
    }
}
