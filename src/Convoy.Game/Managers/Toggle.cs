using Convoy.Engine.UI;

namespace Convoy.Game.Managers;

/// <summary>One on/off button of the settings panel: its handler, and the sprite that shows its state.</summary>
[Serializable]
public sealed class Toggle
{
    public Button? button;
    public Sprite? OnSprite;
    public Sprite? OffSprite;

    private Image? SpriteImage;

    /// <summary>Makes <paramref name="callback"/> the button's one run-time handler and finds the button's own image.</summary>
    public void AddListener(Action callback)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(callback);
        SpriteImage = button.SceneObject.GetComponent<Image>();
    }

    /// <summary>Shows the on or the off sprite; <see cref="AddListener"/> must have found the image first.</summary>
    public void SetState(bool on)
    {
        if (SpriteImage is not null)
        {
            SpriteImage.Sprite = on ? OnSprite : OffSprite;
        }
    }
}
