using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// A display that goes away under the window (the X server killed, a remote session dropped) is
/// seen by Xlib, which ends the process at once (exit 1) from inside whatever call noticed it.
/// Its last call is handed to us: the run's closing save, then one line, before Xlib exits.
/// Only X11 is handled; without libX11 nothing is installed.
/// </summary>
public static class DisplayLoss
{
    private static GameSession? _session;

    public static unsafe void SaveOnLoss(GameSession session)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return;
        }

        // The library stays loaded: the window's own use of it holds it anyway.
        _session = session;
        var install = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetIOErrorHandler");
        install(&OnConnectionLost);
    }

    // Called on the thread that was drawing; Xlib ends the process when this returns.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            _session?.Dispose();
            Console.Error.WriteLine("convoy: the display was lost; progress saved, the game ends");
        }
        catch (Exception e)
        {
            // Nothing may leave this call: an exception cannot cross back into Xlib.
            Console.Error.WriteLine($"convoy: the display was lost and progress could not be saved ({e.Message})");
        }

        return 0;
    }
}
