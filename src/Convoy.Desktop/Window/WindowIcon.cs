using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The window's icon: the same picture the Linux release installs for its desktop entry.</summary>
internal static class WindowIcon
{
    public static readonly string File = Path.Combine(AppContext.BaseDirectory, "Assets", "convoy.png");

    /// <summary>Sets the icon; a missing picture leaves the system's own, and the game plays on.</summary>
    public static void Set()
    {
        if (!System.IO.File.Exists(File))
        {
            return;
        }

        var image = Raylib.LoadImage(File);
        try
        {
            if (Raylib.IsImageValid(image))
            {
                // The window system takes its icons as 8-bit RGBA.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                Raylib.SetWindowIcon(image);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
