using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.UI;

namespace Convoy.Game.Effects;

/// <summary>
/// Where a multiplier label shows on the screen. A label is a canvas standing in the scene, drawn
/// where the drawing camera sees its centre and scaled by its distance, so two labels metres apart
/// in depth can still print over one another; the pool lays them out by these rectangles.
/// </summary>
public static class LabelLayout
{
    /// <summary>
    /// The window rectangle (left, top, right, bottom in pixels, y down) of a label centred at
    /// <paramref name="at"/>; false when it stands behind the camera.
    /// </summary>
    public static bool ScreenRect(Camera camera, Vector2 window, Vector3 at, out Vector4 rect) =>
        Rect(camera, window, at, MultiplierLabel.Size / MultiplierLabel.UnitsPerMetre, out rect);

    /// <summary>The window rectangle of a sign standing in the scene (a world-space canvas), as <see cref="ScreenRect"/> gives a label's.</summary>
    public static bool SignRect(Camera camera, Vector2 window, Canvas sign, out Vector4 rect)
    {
        rect = default;
        return sign.UnitsPerMetre > 0f && Rect(camera, window, sign.Transform.Position, sign.WorldSize / sign.UnitsPerMetre, out rect);
    }

    // A rectangle of this size in metres, facing the camera, centred at the point.
    private static bool Rect(Camera camera, Vector2 window, Vector3 at, Vector2 metres, out Vector4 rect)
    {
        rect = default;
        var screen = camera.WorldToScreenPoint(at, window.X, window.Y);
        if (screen.Z <= camera.NearClip || window.Y <= 0f)
        {
            return false;
        }

        var pixelsPerMetre = window.Y / (2f * screen.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var half = metres * (0.5f * pixelsPerMetre);
        rect = new Vector4(screen.X - half.X, screen.Y - half.Y, screen.X + half.X, screen.Y + half.Y);
        return true;
    }

    /// <summary>How far apart two rectangles stand, in pixels, along whichever of across and down they are further apart; negative when they overlap.</summary>
    public static float Gap(Vector4 a, Vector4 b) =>
        MathF.Max(MathF.Max(b.X - a.Z, a.X - b.Z), MathF.Max(b.Y - a.W, a.Y - b.W));
}
