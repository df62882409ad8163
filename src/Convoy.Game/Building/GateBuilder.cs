using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// The gates before a final race: arches across the road, blue for speed and orange for nitro,
/// each with a sign over the road showing its name and a row of slots that light up white as
/// parts pass; the race gate, a yellow chequered arch, where the runner gives way to the race; and
/// the parts detector with the gate camera that watches the train drive through.
/// </summary>
public static class GateBuilder
{
    public const float Height = 4.2f;
    public const float Depth = 1f;

    private const float SignUnitsPerMetre = 100f;
    private const float SlotSize = 84f;
    private const float SlotGap = 18f;

    private static float Span => TrackBuilder.RoadWidth + 1f;

    /// <summary>A speed or nitro gate standing at <paramref name="position"/>, across the road that runs along <paramref name="rotation"/>.</summary>
    public static Gate SlotGate(Transform parent, Vector3 position, Quaternion rotation, GateType type, int slots)
    {
        var color = type == GateType.Speed ? TrackPalette.SpeedColor : TrackPalette.NitroColor;
        var root = Arch(parent, $"{type} gate", position, rotation, color);
        var gate = root.AddComponent<Gate>();
        gate.gateType = type;
        gate.mySlots = Sign(root.Transform, type == GateType.Speed ? "SPEED" : "NITRO", color, type == GateType.Speed ? Icons.Next : Icons.Bolt, slots);
        return gate;
    }

    /// <summary>The last gate: the vehicle's final-race marker passing it starts the race.</summary>
    public static Gate RaceGate(Transform parent, Vector3 position, Quaternion rotation, SceneObject finalRaceItems, SceneObject player)
    {
        var root = Arch(parent, "Race gate", position, rotation, TrackPalette.RaceColor);
        for (var i = 0; i < 14; i++)
        {
            var x = -Span * 0.5f + (i + 0.5f) * Span / 14f;
            TrackPieces.Box(root.Transform, "Check", i % 2 == 0 ? TrackPalette.Ink : TrackPalette.Paper, new Vector3(x, Height + 0.15f, -0.3f), new Vector3(Span / 14f, 0.5f, 0.08f));
        }

        Sign(root.Transform, "RACE", TrackPalette.RaceColor, Icons.Star, slots: 0);
        var gate = root.AddComponent<Gate>();
        gate.finalRaceItems = finalRaceItems;
        gate.player = player;
        return gate;
    }

    /// <summary>
    /// The volume ahead of the gates that switches to <paramref name="camera"/> when the first part
    /// arrives; the camera is made here, switched off, following <paramref name="follow"/>.
    /// </summary>
    public static GateDetector Detector(Transform parent, Vector3 position, Quaternion rotation, Transform? follow)
    {
        var root = TrackPieces.Point(parent, "Gate detector", Vector3.Zero);
        root.Transform.SetPositionAndRotation(position, rotation);
        TrackPieces.Trigger(root, new Vector3(Span + 2f, Height, Depth), new Vector3(0f, Height * 0.5f, 0f));

        // From high behind and a little to the left: the train, the slots and the signs over the road in one view.
        var cam = TrackPieces.Point(parent, "Gate camera", position + new Vector3(-3f, 9.5f, -15f), new Vector3(24f, 8f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 66f;
        camera.FarClip = 300f;
        camera.Depth = 2f;
        var shot = cam.AddComponent<FollowShot>();
        shot.target = follow;
        shot.height = 9.5f;
        shot.behind = 15f;
        cam.SetActive(false);

        var detector = root.AddComponent<GateDetector>();
        detector.cam = cam;
        return detector;
    }

    private static SceneObject Arch(Transform parent, string name, Vector3 position, Quaternion rotation, Vector4 color)
    {
        var root = parent.World.CreateObject(name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        TrackPieces.Trigger(root, new Vector3(Span, Height, Depth), new Vector3(0f, Height * 0.5f, 0f));

        var paint = TrackPalette.Glow($"{name} paint", color);
        var t = root.Transform;
        TrackPieces.Box(t, "PostLeft", paint, new Vector3(-Span * 0.5f, Height * 0.5f, 0f), new Vector3(0.6f, Height, 0.6f));
        TrackPieces.Box(t, "PostRight", paint, new Vector3(Span * 0.5f, Height * 0.5f, 0f), new Vector3(0.6f, Height, 0.6f));
        TrackPieces.Box(t, "Beam", paint, new Vector3(0f, Height, 0f), new Vector3(Span + 0.6f, 0.45f, 0.6f));
        TrackPieces.Box(t, "Threshold", paint, new Vector3(0f, 0.02f, 0f), new Vector3(Span, 0.04f, 0.5f));
        TrackPieces.Box(t, "FootLeft", TrackPalette.DarkSteel, new Vector3(-Span * 0.5f, 0.15f, 0f), new Vector3(1f, 0.3f, 1f));
        TrackPieces.Box(t, "FootRight", TrackPalette.DarkSteel, new Vector3(Span * 0.5f, 0.15f, 0f), new Vector3(1f, 0.3f, 1f));
        return root;
    }

    // The sign over the beam: the gate's name over its row of slots, standing in the scene.
    private static Image?[] Sign(Transform gate, string title, Vector4 color, string icon, int slots)
    {
        var width = Math.Max(320f, slots * (SlotSize + SlotGap) + SlotGap * 2f);
        var height = slots > 0 ? 190f : 110f;
        var canvas = UIObjects.CreateCanvas(gate.World, "Sign", gate);
        canvas.WorldSpace = true;
        canvas.SceneObject.AddComponent<SignDepth>();
        canvas.WorldSize = new Vector2(width, height);
        canvas.UnitsPerMetre = SignUnitsPerMetre;
        canvas.Transform.LocalPosition = new Vector3(0f, Height + 0.35f + height * 0.5f / SignUnitsPerMetre, 0f);
        var root = canvas.RectTransform;

        var board = UIObjects.CreateElement("Board", root);
        board.FillParent();
        var back = board.SceneObject.AddComponent<Image>();
        back.Color = RenderColor.Lerp(color, RenderColor.Black, 0.35f);
        back.CornerRadius = 26f;

        var label = UIObjects.CreateElement("Title", root);
        label.PlaceAt(new Vector2(0.5f, 1f), new Vector2(width, 90f), new Vector2(0f, -8f));
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 64f;
        text.Color = RenderColor.White;

        var images = new Image?[slots];
        var rowWidth = slots * SlotSize + (slots - 1) * SlotGap;
        for (var i = 0; i < slots; i++)
        {
            var slot = UIObjects.CreateElement($"Slot {i + 1}", root);
            slot.PlaceAt(new Vector2(0.5f, 0f), new Vector2(SlotSize, SlotSize), new Vector2(-rowWidth * 0.5f + SlotSize * 0.5f + i * (SlotSize + SlotGap), 16f));
            var image = slot.SceneObject.AddComponent<Image>();
            image.Sprite = Sprites.Get(icon);
            image.Color = TrackPalette.SlotUnlit;
            images[i] = image;
        }

        return images;
    }
}
