using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.UI;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Draws one frame of the world into the window: the sky, the scene, then the interface on top.</summary>
internal sealed class FramePainter : IDisposable
{
    private readonly ScenePainter _scene = new();
    private readonly UiPainter _ui = new();

    public void Paint(World world, Vector2 windowSize)
    {
        var registry = RenderRegistry.For(world);
        var sky = registry.Settings.SkyColor;
        var horizon = Vector4.Lerp(sky, Vector4.One, 0.55f);
        Raylib.ClearBackground(UiPainter.ToColor(sky));
        Raylib.DrawRectangleGradientV(0, 0, (int)windowSize.X, (int)windowSize.Y, UiPainter.ToColor(sky), UiPainter.ToColor(horizon));
        _scene.Paint(registry, windowSize);
        _ui.Paint(UISystem.Of(world).BuildDrawList());
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
    }
}
