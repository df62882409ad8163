using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The engine's colours (RGBA, 0..1) as the window library's bytes.</summary>
internal static class Colors
{
    public static Color ToRaylib(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));
}
