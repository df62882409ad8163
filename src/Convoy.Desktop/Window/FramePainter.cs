using System.Numerics;
using Convoy.Desktop.Hosting;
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

    // How long the vibration icon shows after a haptic effect, and how big it is.
    private const double PulseSeconds = 0.3;
    private const float PulseSize = 56f;

    public void Paint(World world, Vector2 windowSize, double clock, PulseHaptics haptics)
    {
        var registry = RenderRegistry.Of(world);
        var sky = registry.Settings.SkyColor;
        var horizon = registry.Settings.HorizonColor ?? Vector4.Lerp(sky, Vector4.One, 0.55f);
        Raylib.ClearBackground(Colors.ToRaylib(sky));
        Raylib.DrawRectangleGradientV(0, 0, (int)windowSize.X, (int)windowSize.Y, Colors.ToRaylib(sky), Colors.ToRaylib(horizon));
        _scene.Paint(registry, windowSize);
        LastListMilliseconds = _scene.LastListMilliseconds;
        _ui.Paint(UISystem.Of(world).BuildDrawList());
        var sincePulse = clock - haptics.LastPulseAt;
        if (sincePulse is >= 0 and < PulseSeconds)
        {
            // A pulse that shakes a little and fades, at the right edge, where a phone would buzz.
            var fade = 1f - (float)(sincePulse / PulseSeconds);
            var wobble = MathF.Sin((float)sincePulse * 90f) * 4f * fade;
            var box = new UIRect(windowSize.X - PulseSize - 12f + wobble, windowSize.Y * 0.5f - PulseSize * 0.5f, PulseSize, PulseSize);
            _ui.PaintSprite(Sprites.Get(Icons.Vibration), box, new Vector4(1f, 1f, 1f, 0.9f * fade));
        }
    }

    /// <summary>Time spent building the render list in the last frame, for the drawing benchmark.</summary>
    public double LastListMilliseconds { get; private set; }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
    }
}
