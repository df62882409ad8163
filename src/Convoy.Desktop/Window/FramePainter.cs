using System.Numerics;
using Convoy.Engine;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Draws one frame of the world into the window: the scene, then the interface on top.</summary>
internal sealed class FramePainter : IDisposable
{
    private static readonly Color Sky = new(142, 202, 255, 255);

    public void Paint(World world, Vector2 windowSize)
    {
        Raylib.ClearBackground(Sky);
        Raylib.DrawText("Convoy", 20, 20, 40, Color.White);
    }

    public void Dispose()
    {
    }
}
