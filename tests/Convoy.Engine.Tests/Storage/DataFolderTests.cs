/*
 * Checks the order in which DataFolder.Resolve picks the data folder: the given option, then the
 * per-user folder, then a path below home. Whichever is chosen must exist afterwards, and failures
 * must be IOExceptions with a useful message. The two lookups are passed in as delegates, so no
 * test of that overload depends on the real user profile. Those that must not be consulted are
 * replaced by stubs that throw.
 */
using Convoy.Engine.Storage;

namespace Convoy.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheGivenFolderIsMadeAbsoluteAndCreated()
    {
        var target = Path.Combine(_folder.Path, "run", "data");
        // A relative path shows that the result is made absolute against the current directory.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, target);

        var resolved = DataFolder.Resolve(relative, Unreachable, UnreachableHome);

        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.GetFullPath(target), resolved);
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void WithoutAnOptionItIsTheConvoyFolderInsideThePerUserDataFolder()
    {
        var resolved = DataFolder.Resolve(null, () => _folder.Path, UnreachableHome);

        Assert.Equal(Path.Combine(_folder.Path, "Convoy"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void WithoutAPerUserDataFolderItFallsBackToHome()
    {
        // Home is consulted only once the per-user lookup has given no folder, and .local/share is
        // then added below it.
        var resolved = DataFolder.Resolve(null, () => "", () => _folder.Path);

        Assert.Equal(Path.Combine(_folder.Path, ".local", "share", "Convoy"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void WithNoFolderKnownAtAllItThrowsAClearIOException()
    {
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(null, () => "", () => null));

        // The message has to name the option with which the user can get out of this.
        Assert.Contains("--data-dir", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyOptionThrowsAClearIOException(string option)
    {
        // A blank option is an error, not a missing option: falling through to a lookup would
        // raise the stub's InvalidOperationException instead.
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(option, Unreachable, UnreachableHome));

        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedThrowsAnIOExceptionNamingIt()
    {
        var blocker = _folder.File("file");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "data");

        // Assert.Throws wants this exact type, so a derived one such as DirectoryNotFoundException
        // would fail the test.
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(wanted, Unreachable, UnreachableHome));

        Assert.Contains(wanted, e.Message);
    }

    [Fact]
    public void ThePublicOverloadHonoursTheOption()
    {
        var target = Path.Combine(_folder.Path, "public");

        Assert.Equal(target, DataFolder.Resolve(target));
        Assert.True(Directory.Exists(target));
    }

    private static string Unreachable() => throw new InvalidOperationException("the per-user folder must not be asked for");

    private static string? UnreachableHome() => throw new InvalidOperationException("HOME must not be asked for");
}
