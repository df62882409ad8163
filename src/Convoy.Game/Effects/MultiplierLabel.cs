using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Effects;

/// <summary>
/// The label a roaming car pops when it drives up to another: a gold badge standing in the scene
/// with the multiplier on it ("2x"), which floats up and goes back to the level's label pool.
/// </summary>
public static class MultiplierLabel
{
    public static readonly Vector2 Size = new(240f, 130f);

    public const float UnitsPerMetre = 100f;

    public static SceneObject Create(World world)
    {
        var root = world.CreateTemplate("Multiplier");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldSize = Size;
        canvas.UnitsPerMetre = UnitsPerMetre;

        var badge = UIObjects.CreateElement("Badge", canvas.RectTransform);
        badge.FillParent();
        var image = badge.SceneObject.AddComponent<Image>();
        image.Color = RenderColor.FromHex(0xFFC93C);
        image.CornerRadius = 40f;
        image.RaycastTarget = false;

        var label = UIObjects.CreateElement("Label", badge);
        label.FillParent();
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = "2x";
        text.FontSize = 96f;
        text.Color = RenderColor.FromHex(0x2B2D42);

        root.AddComponent<FloatingLabel>();
        root.AddComponent<HiddenUnderScreens>();

        // Copies come switched off: each is filled in where it pops, and floats once switched on.
        root.SetActive(false);
        return root;
    }
}
