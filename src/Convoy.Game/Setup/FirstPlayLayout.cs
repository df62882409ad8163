using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Effects;

namespace Convoy.Game.Setup;

/// <summary>
/// The play screen's help for a new player: the swinging "drag to steer" hand at the bottom (where
/// the menu's hand stood, so the finger goes on from there), and the one-line hints in the
/// caption's place once the hand has gone. Low on the screen, they cover only the train's tail,
/// never the vehicle and the road ahead, wherever the camera stands. Nothing here takes a press:
/// the steering pad under them gets every one.
/// </summary>
internal static class FirstPlayLayout
{
    private static readonly Vector2 HintSize = new(900f, 120f);

    public static void Build(RectTransform screen)
    {
        var hand = UIObjects.CreateElement("SteerHand", screen);
        hand.PlaceAt(UiKit.Bottom, new Vector2(640f, 370f), new Vector2(0f, 150f));
        var icon = UiKit.Icon(hand, "Finger", Icons.Hand, UiKit.Top, 200f, Vector2.Zero);
        var caption = UiKit.Panel(hand, "CaptionPill", UiKit.Bottom, new Vector2(640f, 120f), Vector2.Zero, UiKit.Smoke, 60f);
        UiKit.Label(caption.RectTransform, "Caption", UiKit.Centre, new Vector2(640f, 120f), Vector2.Zero, "DRAG TO STEER", 68f, UiKit.White);
        icon.RaycastTarget = false;
        caption.RaycastTarget = false;
        var steer = screen.SceneObject.AddComponent<SteerHand>();
        steer.Root = hand;
        steer.Hand = icon.RectTransform;

        var back = UiKit.Panel(screen, "FirstSightPill", UiKit.Bottom, HintSize, new Vector2(0f, 150f), UiKit.Smoke, HintSize.Y * 0.5f);
        back.RaycastTarget = false;
        var line = UiKit.Label(back.RectTransform, "FirstSightLine", UiKit.Centre, HintSize, Vector2.Zero, string.Empty, 52f, UiKit.White);
        var hints = screen.SceneObject.AddComponent<FirstSightHints>();
        hints.Pill = back.RectTransform;
        hints.Back = back;
        hints.Line = line;
        hints.Hand = steer;
        back.SceneObject.SetActive(false);
    }
}
