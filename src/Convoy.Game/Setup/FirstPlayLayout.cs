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
    private const float SwingReach = 180f;

    private static readonly Vector2 HintSize = new(900f, 120f);

    public static void Build(RectTransform screen)
    {
        var hand = UIObjects.CreateElement("SteerHand", screen);
        hand.PlaceAt(UiKit.Bottom, new Vector2(640f, 370f), new Vector2(0f, 150f));

        // The path the finger swings along, a dot at each end, under the finger.
        var track = UiKit.Panel(hand, "SwipeTrack", UiKit.Top, new Vector2(2f * SwingReach + 40f, 18f), new Vector2(0f, -40f), UiKit.Smoke, 9f);
        track.RaycastTarget = false;
        foreach (var side in new[] { -1f, 1f })
        {
            UiKit.Icon(track.RectTransform, side < 0f ? "SwipeLeft" : "SwipeRight", Icons.Dot, UiKit.Centre, 40f, new Vector2(side * SwingReach, 0f), UiKit.White).RaycastTarget = false;
        }

        // A smoky copy of the hand under it keeps the white hand clear of white lines and pale cars.
        var finger = UIObjects.CreateElement("Finger", hand);
        finger.PlaceAt(UiKit.Top, new Vector2(200f, 200f), Vector2.Zero);
        UiKit.Icon(finger, "FingerShadow", Icons.Hand, UiKit.Centre, 200f, new Vector2(8f, -10f), UiKit.Dim).RaycastTarget = false;
        UiKit.Icon(finger, "FingerFace", Icons.Hand, UiKit.Centre, 200f, Vector2.Zero).RaycastTarget = false;

        var caption = UiKit.Panel(hand, "CaptionPill", UiKit.Bottom, new Vector2(640f, 120f), Vector2.Zero, UiKit.Smoke, 60f);
        UiKit.Label(caption.RectTransform, "Caption", UiKit.Centre, new Vector2(640f, 120f), Vector2.Zero, "DRAG TO STEER", 68f, UiKit.White);
        caption.RaycastTarget = false;
        var steer = screen.SceneObject.AddComponent<SteerHand>();
        steer.Root = hand;
        steer.Hand = finger;
        steer.Reach = SwingReach;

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
