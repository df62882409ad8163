using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tweening;

/// <summary>
/// Slides and fills of UI elements, one line each: <c>panel.MoveAnchoredY(posY, 0.25f).OnComplete(...)</c>,
/// <c>speedBar.FillTo(0.2f, 0.2f)</c>. Like the transform tweens they use the game's default ease, and
/// the single-axis slides leave the other axis to whoever else sets it.
/// </summary>
public static class UiTweens
{
    public static Tween MoveAnchoredTo(this RectTransform rect, Vector2 end, float duration) =>
        Anchored(rect, TweenAxes.X | TweenAxes.Y, new Vector3(end, 0f), duration);

    public static Tween MoveAnchoredX(this RectTransform rect, float end, float duration) =>
        Anchored(rect, TweenAxes.X, new Vector3(end, 0f, 0f), duration);

    public static Tween MoveAnchoredY(this RectTransform rect, float end, float duration) =>
        Anchored(rect, TweenAxes.Y, new Vector3(0f, end, 0f), duration);

    /// <summary>The image's fill amount (0..1, which the image itself keeps to).</summary>
    public static Tween FillTo(this Image image, float end, float duration) =>
        image.World.Tweens.StartFill(image, end, duration);

    private static Tween Anchored(RectTransform rect, TweenAxes axes, Vector3 value, float duration) =>
        rect.World.Tweens.StartVector(rect, VectorProperty.AnchoredPosition, axes, value, duration);
}
