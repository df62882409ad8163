using Convoy.Desktop.Tests.Window;

namespace Convoy.Desktop.Tests.Hosting;

// Log lines that reach the terminal read as the program's own, like its other messages.
public sealed class TerminalLogTests
{
    [Fact]
    public void ADataFolderThatTakesNoFilesIsOneLineFromTheProgram()
    {
        // /proc makes no new folders or files, not even for root.
        var (code, errors) = ConvoyProcess.Run("--headless", "--seconds", "0.1", "--data-dir", "/proc/convoy-data");

        Assert.Equal(0, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("convoy: ", line);
        Assert.Contains("/proc/convoy-data", line);
    }
}
