using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Track;

/// <summary>
/// Signs standing in the scene are painted over it, one canvas after another; this keeps a nearer
/// sign painted over a farther one, and every sign under the screen's own layers, by sorting its
/// canvas by how far it is from the camera that draws. A sign painted over the scene grows without
/// end as the camera comes up to it, so one that would cover more than <see cref="MaxScreenShare"/>
/// of the view across or down is taken off until the camera has passed or drawn back.
/// </summary>
public sealed class SignDepth : Component
{
    /// <summary>The largest part of the view's width or height a sign may cover.</summary>
    public const float MaxScreenShare = 0.9f;

    // Sort steps per metre: signs a quarter of a metre apart still sort apart.
    private const float StepsPerMetre = 4f;

    [NonSerialized]
    private Canvas? _canvas;

    protected override void LateUpdate()
    {
        _canvas ??= GetComponent<Canvas>();
        var camera = RenderRegistry.Of(World).ActiveCamera;
        if (_canvas is null || camera is null)
        {
            return;
        }

        var distance = System.Numerics.Vector3.Distance(camera.Transform.Position, Transform.Position);
        _canvas.SortOrder = -1 - (int)MathF.Min(distance * StepsPerMetre, 1_000_000f);
        var fits = ScreenShare(_canvas, camera) <= MaxScreenShare;
        if (_canvas.Enabled != fits)
        {
            _canvas.Enabled = fits;
        }
    }

    /// <summary>The larger of the parts of the view's width and height the sign covers; 0 behind the camera.</summary>
    public static float ScreenShare(Canvas sign, Camera camera)
    {
        var window = sign.WindowSize;
        var depth = camera.WorldToScreenPoint(sign.Transform.Position, window.X, window.Y).Z;
        if (depth <= camera.NearClip || window.X <= 0f || window.Y <= 0f || sign.UnitsPerMetre <= 0f)
        {
            return 0f;
        }

        // The view's height in metres at the sign's depth, and its width by the window's shape.
        var high = 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var wide = high * window.X / window.Y;
        var size = sign.WorldSize / sign.UnitsPerMetre;
        return MathF.Max(size.X / wide, size.Y / high);
    }
}
