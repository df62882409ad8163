/*
 * Builds the roadside pickups that LevelBuilder places: an upgrade arch and three kinds of pad.
 * Each public method starts from a tagged root with a trigger volume standing on the road, made by
 * Root, and hangs the visible pieces below it. The pads go through Pad for the disc and its rim,
 * then through Show for a moving holder that the part is modelled under. What a pickup means is
 * carried on the root itself, as a tag, a component or both, so the child pieces are only for
 * show.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Setup;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// The customisation pickups on the road: a green upgrade arch that changes every link through it,
/// and pads with a part turning over them, a spoiler, a pair of exhaust pipes or a tin of paint
/// over a splash of its colour, that the vehicle drives through to take it.
/// </summary>
public static class PickupBuilder
{
    /// <summary>
    /// Diameter of the round pad and also the side of its square trigger, so the trigger's corners
    /// reach past the disc.
    /// </summary>
    public const float PadSize = 3f;

    private static readonly Vector4 UpgradeColor = RenderColor.FromHex(0x35C46A);
    private static readonly Material PipeChrome = new("pickup chrome", RenderColor.FromHex(0xE4EAF1), RenderColor.FromHex(0x30343A));

    /// <summary>
    /// The arch carries no tag of its own; the CarsUpgrade component on its root is what marks it.
    /// </summary>
    public static CarsUpgrade Upgrade(Transform parent, Vector3 position, Quaternion rotation, float width)
    {
        var root = Root(parent, "Upgrade", position, rotation, SceneObject.Untagged, new Vector3(width, 3.5f, 1f));
        var t = root.Transform;
        var paint = TrackPalette.Glow("upgrade arch", UpgradeColor);
        // Posts are centred on the edges of the width, 3.5 high and centred at 1.75, so they stand
        // on the road. The beam is 0.4 wider than the span to end flush with their outer faces.
        TrackPieces.Box(t, "PostLeft", paint, new Vector3(-width * 0.5f, 1.75f, 0f), new Vector3(0.4f, 3.5f, 0.4f));
        TrackPieces.Box(t, "PostRight", paint, new Vector3(width * 0.5f, 1.75f, 0f), new Vector3(0.4f, 3.5f, 0.4f));
        TrackPieces.Box(t, "Beam", paint, new Vector3(0f, 3.5f, 0f), new Vector3(width + 0.4f, 0.35f, 0.4f));
        TrackPieces.Box(t, "Pad", TrackPalette.Glow("upgrade pad", RenderColor.Lerp(UpgradeColor, RenderColor.White, 0.3f)), new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, 1.6f));

        var sign = UIObjects.CreateCanvas(parent.World, "Sign", t);
        sign.WorldSpace = true;
        sign.SceneObject.AddComponent<SignDepth>();
        sign.WorldSize = new Vector2(300f, 100f);
        // The arch's beam tops out at 3.675, so the sign hangs above it.
        sign.Transform.LocalPosition = new Vector3(0f, 4.3f, 0f);
        var board = UIObjects.CreateElement("Board", sign.RectTransform);
        board.FillParent();
        var back = board.SceneObject.AddComponent<Image>();
        back.Color = RenderColor.Lerp(UpgradeColor, RenderColor.Black, 0.3f);
        back.CornerRadius = 24f;
        var label = UIObjects.CreateElement("Title", sign.RectTransform);
        label.FillParent();
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = "UPGRADE";
        text.FontSize = 54f;
        return root.AddComponent<CarsUpgrade>();
    }

    public static SceneObject Spoiler(Transform parent, Vector3 position, Quaternion rotation)
    {
        var root = Pad(parent, "Spoiler pickup", position, rotation, BackSpoiler.SpoilerTag, RenderColor.FromHex(0x3A86FF));
        var show = Show(root.Transform);
        VehicleParts.SpoilerLook(show, TrackPalette.Glow("pickup spoiler", RenderColor.FromHex(0x3A86FF)));
        return root;
    }

    public static SceneObject Exhaust(Transform parent, Vector3 position, Quaternion rotation)
    {
        var root = Pad(parent, "Exhaust pickup", position, rotation, ExhaustPipe.ExhaustTag, RenderColor.FromHex(0xB45AFF));
        var show = Show(root.Transform);
        VehicleParts.PipesLook(show, PipeChrome);
        // Scaling the holder enlarges the pipes and the gaps between them together, leaving the
        // pad and trigger at their own size.
        show.LocalScale = new Vector3(1.6f);
        return root;
    }

    /// <summary>A paint pickup; <paramref name="tag"/> says which part it paints ("front" or "paint").</summary>
    public static PaintColor Paint(Transform parent, Vector3 position, Quaternion rotation, string tag, Material paint)
    {
        // One material serves throughout: its colour tints the pad, it covers the tin's paint and
        // label, and PaintColor carries it as the colour on offer.
        var root = Pad(parent, $"Paint pickup ({tag})", position, rotation, tag, paint.Color);
        var show = Show(root.Transform);
        TrackPieces.Piece(show, "Tin", Primitives.Cylinder, TrackPalette.Steel, Vector3.Zero, new Vector3(0.9f, 1f, 0.9f));
        // The tin is 1 high about the holder's origin, so its top is at 0.5; this disc spans 0.49
        // to 0.55 and shows above it.
        TrackPieces.Piece(show, "Paint", Primitives.Cylinder, paint, new Vector3(0f, 0.52f, 0f), new Vector3(0.8f, 0.06f, 0.8f));
        // Slightly wider than the tin, 0.92 against 0.9, so the band is not hidden inside the
        // steel.
        TrackPieces.Piece(show, "Label", Primitives.Cylinder, paint, new Vector3(0f, -0.1f, 0f), new Vector3(0.92f, 0.45f, 0.92f));
        TrackPieces.Box(show, "Handle", TrackPalette.DarkSteel, new Vector3(0f, 0.75f, 0f), new Vector3(0.9f, 0.05f, 0.05f));
        var color = root.AddComponent<PaintColor>();
        color.myColor = paint;
        return color;
    }

    // A pad on the road with a glowing rim in the pickup's colour and a trigger over it.
    private static SceneObject Pad(Transform parent, string name, Vector3 position, Quaternion rotation, string tag, Vector4 color)
    {
        var root = Root(parent, name, position, rotation, tag, new Vector3(PadSize, 2.5f, PadSize));
        var t = root.Transform;
        TrackPieces.Piece(t, "Pad", Primitives.Cylinder, TrackPalette.Glow($"{name} pad", RenderColor.Lerp(color, RenderColor.White, 0.45f)), new Vector3(0f, 0.02f, 0f), new Vector3(PadSize, 0.04f, PadSize));
        // The rim's top lies at 0.03, under the pad's 0.04, so only the 0.15 ring beyond the pad's
        // edge is seen.
        TrackPieces.Piece(t, "Rim", Primitives.Cylinder, TrackPalette.Glow($"{name} rim", color), new Vector3(0f, 0.015f, 0f), new Vector3(PadSize + 0.3f, 0.03f, PadSize + 0.3f));
        return root;
    }

    // The part on show, turning and bobbing over its pad.
    private static Transform Show(Transform pad)
    {
        // A separate child takes the turning and bobbing, so the trigger and pad on the root stay
        // still.
        var show = TrackPieces.Point(pad, "Show", new Vector3(0f, 1.4f, 0f));
        var turn = show.AddComponent<Turning>();
        turn.degreesPerSecond = 120f;
        turn.bobHeight = 0.2f;
        return show.Transform;
    }

    private static SceneObject Root(Transform parent, string name, Vector3 position, Quaternion rotation, string tag, Vector3 volume)
    {
        var root = TrackPieces.Point(parent, name, Vector3.Zero);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.Tag = tag;
        // Raised by half its height so the volume's base rests at road level: a pad's 2.5 high
        // trigger is centred at 1.25.
        TrackPieces.Trigger(root, volume, new Vector3(0f, volume.Y * 0.5f, 0f));
        return root;
    }
}
