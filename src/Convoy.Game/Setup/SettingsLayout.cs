using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Managers;

namespace Convoy.Game.Setup;

// The settings corner at the top right: a round gear button, and under it a card with the three
// switches that slides down from above the screen. The card is authored at its open place, its
// pivot at its bottom edge, so its mirror about the top edge (the closed place) lies wholly
// above the screen.
internal static class SettingsLayout
{
    private const float Margin = 40f;
    private const float ButtonSize = 130f;
    private const float SwitchSize = 130f;
    private const float Gap = 26f;

    public static SettingsParts Build(RectTransform canvas)
    {
        var root = UiKit.Screen(canvas, "Settings");

        var cardHeight = 3f * SwitchSize + 4f * Gap;
        var cardWidth = SwitchSize + 2f * Gap;
        var cardTop = Margin + ButtonSize + 34f;
        var panel = UIObjects.CreateElement("SettingsPanel", root);
        panel.AnchorMin = UiKit.TopRight;
        panel.AnchorMax = UiKit.TopRight;
        panel.Pivot = new Vector2(1f, 0f);
        panel.SizeDelta = new Vector2(cardWidth, cardHeight);
        panel.AnchoredPosition = new Vector2(-(Margin + (ButtonSize - cardWidth) * 0.5f), -(cardTop + cardHeight));
        var back = UiKit.Panel(panel, "Card", UiKit.Centre, new Vector2(cardWidth, cardHeight), Vector2.Zero, UiKit.Paper, 40f);

        var music = Switch(back.RectTransform, "Music", 0, ToggleSprites.MusicOn, ToggleSprites.MusicOff);
        var effects = Switch(back.RectTransform, "SoundEffects", 1, ToggleSprites.SoundOn, ToggleSprites.SoundOff);
        var haptics = Switch(back.RectTransform, "Haptics", 2, ToggleSprites.HapticOn, ToggleSprites.HapticOff);

        // Drawn after the card, so the gear stays on top while the card slides under it.
        var button = UiKit.RoundButton(root, "SettingsButton", UiKit.TopRight, ButtonSize, new Vector2(-Margin, -Margin), UiKit.Blue, Icons.Gear);

        return new SettingsParts
        {
            Root = root.SceneObject,
            Button = button,
            Panel = panel,
            Music = music,
            Effects = effects,
            Haptics = haptics,
        };
    }

    private static Toggle Switch(RectTransform card, string name, int row, string on, string off)
    {
        var rect = UIObjects.CreateElement(name, card);
        rect.PlaceAt(UiKit.Top, new Vector2(SwitchSize, SwitchSize), new Vector2(0f, -(Gap + row * (SwitchSize + Gap))));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ToggleSprites.Get(on);
        var button = rect.SceneObject.AddComponent<Button>();
        return new Toggle { button = button, OnSprite = ToggleSprites.Get(on), OffSprite = ToggleSprites.Get(off) };
    }
}
