using Convoy.Desktop.Tests.Window;
using Convoy.Engine.Storage;

namespace Convoy.Desktop.Tests.Hosting;

// An output file on a disk that refuses every write (/dev/full fails each one with ENOSPC): the
// run plays on to its end and saves, then says so in one line and exits non-zero, never with a
// stack trace and never as if the file were whole.
public sealed class FullDiskOutputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-full-disk-" + Guid.NewGuid().ToString("N"));

    public FullDiskOutputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--trace")]
    [InlineData("--record")]
    [InlineData("--audio-out")]
    public void AnOutputOnAFullDiskIsReportedInOneLineAndTheRunEndsNonZero(string option)
    {
        var (exitCode, errors) = ConvoyProcess.Run("--headless", "--seconds", "2", "--autoplay", "--data-dir", _folder, option, "/dev/full");

        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith($"convoy: {option} /dev/full", line);
        Assert.Contains("No space left on device", line);
        Assert.Equal(1, exitCode);
        Assert.True(File.Exists(Path.Combine(_folder, DataFolder.PreferencesFile)), "the run should have played on and saved its store");
    }
}
