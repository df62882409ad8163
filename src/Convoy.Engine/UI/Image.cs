namespace Convoy.Engine.UI;

/// <summary>
/// A sprite, or without one a plain panel, tinted by <see cref="Graphic.Color"/>. Only the
/// <see cref="FillAmount"/> part of the rect shows, growing in <see cref="FillDirection"/>:
/// speed bars and progress fills. Sprites keep their square unit box and are drawn in the largest
/// centred square of the rect.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;

    /// <summary>Corner radius of a sprite-less panel, in canvas units.</summary>
    public float CornerRadius { get; set; }

    public override UIElementKind Kind => Sprite is null ? UIElementKind.Panel : UIElementKind.Image;
}
