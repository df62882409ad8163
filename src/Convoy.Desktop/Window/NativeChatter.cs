using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// Keeps the sound library's own messages off the terminal: opening the device on a machine with
/// no sound card has ALSA print some three dozen lines to stderr from native code, past anything
/// .NET's console sees. Standard error is pointed at /dev/null for the call and put back after.
/// Windows prints nothing there, so the call runs as it is.
/// </summary>
internal static partial class NativeChatter
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Silence(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return;
        }

        var saved = Dup(StandardError);
        var sink = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            if (saved >= 0)
            {
                Close(saved);
            }

            call();
            return;
        }

        Dup2(sink, StandardError);
        Close(sink);
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
