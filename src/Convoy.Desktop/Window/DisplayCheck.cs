using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// Opening a window without a usable display crashes natively, beyond what .NET can catch, so
/// the program asks the display server first. Only X11 is probed; other systems are trusted.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "only a Wayland display is set and the window needs X11 (DISPLAY)"
                : "no display is set (DISPLAY is empty)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            // Without libX11 there is nothing to ask; let the window library try.
            return null;
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
            {
                return $"the display {display} cannot be opened";
            }

            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
