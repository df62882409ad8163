using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Track;

/// <summary>
/// Signs standing in the scene are painted over it, one canvas after another; this keeps a nearer
/// sign painted over a farther one, and every sign under the screen's own layers, by sorting its
/// canvas by how far it is from the camera that draws. A sign painted over the scene grows without
/// end as the camera comes up to it, so one that covers more than <see cref="FadeFrom"/> of the
/// view across or down fades, and is gone at <see cref="MaxScreenShare"/>, until the camera has
/// passed or drawn back.
/// </summary>
public sealed class SignDepth : Component
{
    /// <summary>The part of the view's width or height at which a sign starts to fade.</summary>
    public const float FadeFrom = 0.7f;

    /// <summary>The largest part of the view's width or height a sign may cover; it is gone there.</summary>
    public const float MaxScreenShare = 0.9f;

    // Sort steps per metre: signs a quarter of a metre apart still sort apart.
    private const float StepsPerMetre = 4f;

    [NonSerialized]
    private Canvas? _canvas;

    // The sign's graphics, the alpha each one is meant to have, and the alpha last given it: a
    // graphic found with another alpha was recoloured (a slot lighting up) and that is its new one.
    [NonSerialized]
    private Graphic[] _graphics = [];

    [NonSerialized]
    private float[] _meant = [];

    [NonSerialized]
    private float[] _given = [];

    protected override void Start()
    {
        _graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
        _meant = new float[_graphics.Length];
        _given = new float[_graphics.Length];
        for (var i = 0; i < _graphics.Length; i++)
        {
            _meant[i] = _given[i] = _graphics[i].Color.W;
        }
    }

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
        var fade = Math.Clamp((MaxScreenShare - ScreenShare(_canvas, camera)) / (MaxScreenShare - FadeFrom), 0f, 1f);
        if (_canvas.Enabled != fade > 0f)
        {
            _canvas.Enabled = fade > 0f;
        }

        for (var i = 0; i < _graphics.Length; i++)
        {
            var color = _graphics[i].Color;
            if (color.W != _given[i])
            {
                _meant[i] = color.W;
            }

            color.W = _given[i] = _meant[i] * fade;
            _graphics[i].Color = color;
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
