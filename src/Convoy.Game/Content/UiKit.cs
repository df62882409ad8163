using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.UI;

namespace Convoy.Game.Content;

// The look of the interface, in one place: a bright palette, rounded cards and pill buttons
// with a drop shadow, and labels in canvas units of the 1080 x 1920 portrait frame.
internal static class UiKit
{
    public static readonly Vector4 Ink = RenderColor.FromHex(0x2B2D42);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Orange = RenderColor.FromHex(0xFF8A3D);
    public static readonly Vector4 Green = RenderColor.FromHex(0x35C46A);
    public static readonly Vector4 Blue = RenderColor.FromHex(0x3A86FF);
    public static readonly Vector4 Pink = RenderColor.FromHex(0xFF5D73);
    public static readonly Vector4 Gold = RenderColor.FromHex(0xFFC93C);
    public static readonly Vector4 Teal = RenderColor.FromHex(0x2EC4B6);
    public static readonly Vector4 Grey = RenderColor.FromHex(0xB9C0CC);
    public static readonly Vector4 Dim = new(0.05f, 0.07f, 0.16f, 0.5f);
    public static readonly Vector4 Smoke = new(0.05f, 0.07f, 0.16f, 0.35f);
    public static readonly Vector4 Paper = RenderColor.FromHex(0xFBFCFF);

    private const float ShadowDrop = 12f;

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A screen's root: the whole canvas, drawing nothing and letting the pointer through.</summary>
    public static RectTransform Screen(RectTransform parent, string name)
    {
        var rect = UIObjects.CreateElement(name, parent);
        rect.FillParent();
        return rect;
    }

    /// <summary>A flat or rounded panel; it catches the pointer, so nothing under it is pressed by mistake.</summary>
    public static Image Panel(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color, float cornerRadius = 0f)
    {
        var rect = UIObjects.CreateElement(name, parent);
        rect.PlaceAt(anchor, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Image Backdrop(RectTransform parent, Vector4 color)
    {
        var rect = UIObjects.CreateElement("Backdrop", parent);
        rect.FillParent();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A card with a soft shadow under it.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color, float cornerRadius)
    {
        Panel(parent, name + "Shadow", anchor, size, position + new Vector2(0f, -ShadowDrop * 1.5f), Smoke, cornerRadius);
        return Panel(parent, name, anchor, size, position, color, cornerRadius).RectTransform;
    }

    public static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string value, float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = UIObjects.CreateElement(name, parent);
        rect.PlaceAt(anchor, size, position);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A big label with a darker copy just under it, which keeps it readable over the bright scene.</summary>
    public static Text ShadowedLabel(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string value, float fontSize)
    {
        Label(parent, name + "Shadow", anchor, size, position + new Vector2(0f, -fontSize * 0.06f), value, fontSize, Smoke);
        return Label(parent, name, anchor, size, position, value, fontSize, White);
    }

    public static Image Icon(RectTransform parent, string name, string sprite, Vector2 anchor, float size, Vector2 position, Vector4? color = null)
    {
        var rect = UIObjects.CreateElement(name, parent);
        rect.PlaceAt(anchor, new Vector2(size, size), position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.Color = color ?? White;
        return image;
    }

    /// <summary>A pill button with its label (and an icon before it), standing on a darker copy of itself.</summary>
    public static Button PillButton(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color, string label, string? icon = null)
    {
        var radius = size.Y * 0.5f;
        Panel(parent, name + "Shadow", anchor, size, position + new Vector2(0f, -ShadowDrop), Darker(color), radius);
        var face = Panel(parent, name, anchor, size, position, color, radius);
        var button = face.SceneObject.AddComponent<Button>();
        if (icon is null)
        {
            Label(face.RectTransform, "Label", Centre, size, Vector2.Zero, label, size.Y * 0.42f, White);
        }
        else
        {
            // The icon at the left end, the label centred in the room to its right.
            var inset = size.Y * 0.32f;
            var iconSize = size.Y * 0.5f;
            var room = size.X - 2f * inset - iconSize;
            Icon(face.RectTransform, "Icon", icon, new Vector2(0f, 0.5f), iconSize, new Vector2(inset, 0f));
            Label(face.RectTransform, "Label", new Vector2(0f, 0.5f), new Vector2(room, size.Y), new Vector2(inset + iconSize, 0f), label, size.Y * 0.38f, White);
        }

        return button;
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button RoundButton(RectTransform parent, string name, Vector2 anchor, float size, Vector2 position, Vector4 color, string icon)
    {
        var diameter = new Vector2(size, size);
        Panel(parent, name + "Shadow", anchor, diameter, position + new Vector2(0f, -ShadowDrop * 0.75f), Darker(color), size * 0.5f);
        var face = Panel(parent, name, anchor, diameter, position, color, size * 0.5f);
        Icon(face.RectTransform, "Icon", icon, Centre, size * 0.62f, Vector2.Zero);
        return face.SceneObject.AddComponent<Button>();
    }

    /// <summary>A coin counter: a smoky pill with the coin and the balance.</summary>
    public static Text CoinCounter(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector4 pill, Vector4 digits)
    {
        var size = new Vector2(300f, 110f);
        var back = Panel(parent, name, anchor, size, position, pill, size.Y * 0.5f).RectTransform;
        Icon(back, "Coin", Icons.Coin, new Vector2(0f, 0.5f), 86f, new Vector2(14f, 0f));
        return Label(back, "Balance", new Vector2(0f, 0.5f), new Vector2(180f, size.Y), new Vector2(116f, 0f), "0", 62f, digits, TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// A level progress bar: a round badge at each end for the level numbers and a rounded track
    /// between them whose fill grows from the left.
    /// </summary>
    public static (RectTransform Root, Image Fill, Text From, Text To) ProgressBar(RectTransform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        const float badge = 96f;
        const float height = 40f;
        var root = UIObjects.CreateElement(name, parent);
        root.PlaceAt(anchor, new Vector2(width, badge), position);
        var trackWidth = width - badge * 2f + 24f;
        var track = Panel(root, "Track", Centre, new Vector2(trackWidth, height), Vector2.Zero, Smoke, height * 0.5f);
        track.RaycastTarget = false;
        var fill = Panel(track.RectTransform, "Fill", Centre, new Vector2(trackWidth - 12f, height - 12f), Vector2.Zero, Gold, (height - 12f) * 0.5f);
        fill.RaycastTarget = false;
        fill.FillAmount = 0f;
        return (root, fill, Badge(root, "From", new Vector2(0f, 0.5f), Orange), Badge(root, "To", new Vector2(1f, 0.5f), Green));

        static Text Badge(RectTransform root, string name, Vector2 end, Vector4 color)
        {
            var size = new Vector2(badge, badge);
            var shadow = Panel(root, name + "Shadow", end, size, new Vector2(0f, -ShadowDrop * 0.5f), Darker(color), badge * 0.5f);
            shadow.RaycastTarget = false;
            var face = Panel(root, name, end, size, Vector2.Zero, color, badge * 0.5f);
            face.RaycastTarget = false;
            return Label(face.RectTransform, "Number", Centre, size, Vector2.Zero, "1", 50f, White);
        }
    }

    public static Vector4 Darker(Vector4 color) => new(color.X * 0.72f, color.Y * 0.72f, color.Z * 0.72f, color.W);
}
