using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// The left button's presses and releases as the X server reports them, read on a connection of
/// our own. The window library keeps only the button's state at each frame's read, so a click whose
/// press and release reach the window together (a quick click, a touchpad tap, xdotool) leaves no
/// trace there; the server's raw button events still carry both. Where there is no X display, or no
/// X input extension of version 2.1 or later, <see cref="Open"/> gives null and the frame read is all there is.
/// </summary>
internal sealed unsafe class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // An XEvent is a union 24 longs wide.
    private const int EventSize = 24 * sizeof(long);

    private readonly IntPtr _x11;
    private readonly IntPtr _xi;
    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, Cookie*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, Cookie*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;
    private bool _disposed;

    private RawClicks(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, Cookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, Cookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens to the display the window is on; null where that cannot be done.</summary>
    public static RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }

        try
        {
            return Connect(x11, xi);
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>The left-button presses and releases reported since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        var presses = 0;
        var releases = 0;
        var buffer = stackalloc byte[EventSize];
        var cookie = (Cookie*)buffer;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, buffer);
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || _getEventData(_display, cookie) == 0)
            {
                continue;
            }

            var raw = (RawButton*)cookie->Data;
            if (raw->Detail == LeftButton)
            {
                presses += cookie->EventType == RawButtonPress ? 1 : 0;
                releases += cookie->EventType == RawButtonRelease ? 1 : 0;
            }

            _freeEventData(_display, cookie);
        }

        return (presses, releases);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    private static RawClicks? Connect(IntPtr x11, IntPtr xi)
    {
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        var display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }

        int opcode, firstEvent, firstError;
        // Announcing 2.1 or later has the server send raw events while another client holds a
        // grab, as the window does from a press to its release; under 2.0 the release would be lost.
        int major = 2, minor = 2;
        var name = "XInputExtension\0"u8;
        bool ready;
        fixed (byte* extension = name)
        {
            ready = queryExtension(display, extension, &opcode, &firstEvent, &firstError) != 0
                && queryVersion(display, &major, &minor) == 0 && (major > 2 || (major == 2 && minor >= 1));
        }

        if (ready)
        {
            // Raw events go to the root window, to every client that asks, whichever window the
            // pointer is over; the window's own read says whether it is over ours.
            var bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            ready = selectEvents(display, rootWindow(display), &mask, 1) == 0;
            flush(display);
        }

        if (!ready)
        {
            closeDisplay(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }

        return new RawClicks(x11, xi, display, opcode);
    }

    // XGenericEventCookie: an XEvent of the GenericEvent type, whose data the library fetches on request.
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Id;
        public void* Data;
    }

    // The head of an XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawButton
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
