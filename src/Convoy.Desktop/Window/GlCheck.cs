using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// The window library crashes natively when the driver refuses the OpenGL 3.3 context it asks
/// for (an old card, or MESA_GL_VERSION_OVERRIDE=2.1), so on X11 the program asks for such a
/// context itself first, through GLX, with X errors caught instead of ending the process.
/// Elsewhere, and where libGL cannot be loaded, the window library is left to try.
/// </summary>
internal static unsafe class GlCheck
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 1;
    private const int GlxDoubleBuffer = 5;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int CoreProfileBit = 1;

    /// <summary>Null when a 3.3 core context can be made (or cannot be asked about), else what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        // Both stay loaded: the window library loads them again at once, and Mesa's GLX leaves
        // hooks in Xlib that crash the next display's close if libGL was unloaded under them.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "no OpenGL library (libGL.so.1) is installed";
        }

        return Probe(x11, gl);
    }

    private static string? Probe(nint x11, nint gl)
    {
        var openDisplay = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setErrorHandler = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var chooseConfig = (delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var procAddress = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        var display = openDisplay(0);
        if (display == 0)
        {
            // The display check before this one says so; nothing to add here.
            return null;
        }

        // Xlib's own handler ends the process on the refusal; this one only lets it be seen.
        var previous = setErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError);
        try
        {
            var attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            var count = 0;
            var configs = chooseConfig(display, defaultScreen(display), attributes, &count);
            if (configs == null || count == 0)
            {
                return "the display offers no OpenGL framebuffer to draw in";
            }

            try
            {
                var name = "glXCreateContextAttribsARB\0"u8;
                nint create;
                fixed (byte* text = name)
                {
                    create = procAddress(text);
                }

                if (create == 0)
                {
                    return "the graphics driver cannot make an OpenGL 3.3 context";
                }

                var createContext = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)create;
                var wanted = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfileBit, 0 };
                var context = createContext(display, configs[0], 0, 1, wanted);
                sync(display, 0);
                if (context == 0)
                {
                    return "the graphics driver offers no OpenGL 3.3, which the game draws with";
                }

                destroyContext(display, context);
                return null;
            }
            finally
            {
                free((nint)configs);
            }
        }
        finally
        {
            // The connection stays open for the life of the program: closing a display that made a
            // GLX context crashed the window's own start now and then, with runs started side by side.
            sync(display, 0);
            setErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;
}
