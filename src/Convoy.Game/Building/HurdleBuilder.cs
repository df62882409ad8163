using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// The obstacles that cut the train: a row of saw blades facing the oncoming train, screaming up
/// out of a striped steel slot in the road, and a low wall bristling with steel spikes; and the grill, a cattle grid of bars across
/// the road that the tow bars scrape over in a shower of sparks.
/// </summary>
public static class HurdleBuilder
{
    public const float BladeDiameter = 2.2f;

    /// <summary>How high a saw's hub stands over the road.</summary>
    public const float BladeHeight = 0.55f;
    private const float VolumeHeight = 1.8f;

    /// <summary>A slot <paramref name="width"/> wide across the road, with a spinning saw every 2.2 m.</summary>
    public static Hurldes Saws(Transform parent, Vector3 position, Quaternion rotation, float width)
    {
        var root = Root(parent, "Saw hurdle", position, rotation, new Vector3(width, VolumeHeight, 1.6f));
        var t = root.Transform;
        TrackPieces.Box(t, "Slot", TrackPalette.DarkSteel, new Vector3(0f, 0.08f, 0f), new Vector3(width, 0.16f, 1f));
        Stripes(t, width, 0.17f, 0.55f);
        Stripes(t, width, 0.17f, -0.55f);
        var saws = Math.Max(1, (int)(width / 2.2f));
        var blades = new Transform[saws];
        for (var i = 0; i < saws; i++)
        {
            var x = -width * 0.5f + (i + 0.5f) * width / saws;
            var hub = TrackPieces.Point(t, "Saw", new Vector3(x, BladeHeight, 0f));
            TrackPieces.Piece(hub.Transform, "Blade", TrackMeshes.SawBlade, TrackPalette.Blade, Vector3.Zero, new Vector3(BladeDiameter, BladeDiameter, 0.08f));
            TrackPieces.Piece(hub.Transform, "Hub", Primitives.Cylinder, TrackPalette.Hazard, Vector3.Zero, new Vector3(0.6f, 0.14f, 0.6f), new Vector3(90f, 0f, 0f));
            var spin = hub.AddComponent<Turning>();
            spin.axis = Vector3.UnitZ;
            spin.degreesPerSecond = i % 2 == 0 ? 540f : -540f;
            blades[i] = hub.Transform;
        }

        var hurdle = root.AddComponent<Hurldes>();
        hurdle.blades = blades;
        return hurdle;
    }

    /// <summary>A low red wall <paramref name="width"/> wide with spikes pointing at the oncoming train.</summary>
    public static Hurldes SpikeWall(Transform parent, Vector3 position, Quaternion rotation, float width)
    {
        var root = Root(parent, "Spike wall", position, rotation, new Vector3(width, VolumeHeight, 1.4f));
        var t = root.Transform;
        var blocks = Math.Max(2, (int)(width / 0.9f));
        for (var i = 0; i < blocks; i++)
        {
            var x = -width * 0.5f + (i + 0.5f) * width / blocks;
            TrackPieces.Box(t, "Block", i % 2 == 0 ? TrackPalette.Hazard : TrackPalette.Paper, new Vector3(x, 0.6f, 0.2f), new Vector3(width / blocks, 1.2f, 0.5f));
        }

        TrackPieces.Box(t, "Cap", TrackPalette.DarkSteel, new Vector3(0f, 1.25f, 0.2f), new Vector3(width + 0.1f, 0.12f, 0.6f));
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < blocks; i++)
            {
                var x = -width * 0.5f + (i + 0.5f + row * 0.5f) * width / blocks;
                if (x > width * 0.5f - 0.2f)
                {
                    continue;
                }

                TrackPieces.Piece(t, "Spike", Primitives.Cone, TrackPalette.Steel, new Vector3(x, 0.35f + row * 0.5f, -0.3f), new Vector3(0.22f, 0.55f, 0.22f), new Vector3(-90f, 0f, 0f));
            }
        }

        return root.AddComponent<Hurldes>();
    }

    /// <summary>A grid of low bars across the whole road, the links' tow bars drag over it.</summary>
    public static SceneObject Grill(Transform parent, Vector3 position, Quaternion rotation, float width, float length = 3f)
    {
        var root = TrackPieces.Point(parent, "Grill", Vector3.Zero);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.Tag = CarRodParticles.GrillTag;
        TrackPieces.Trigger(root, new Vector3(width, 0.8f, length), new Vector3(0f, 0.3f, 0f));
        var t = root.Transform;
        TrackPieces.Box(t, "Pit", TrackPalette.Ink, new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, length));
        var bars = (int)(length / 0.35f);
        for (var i = 0; i < bars; i++)
        {
            var z = -length * 0.5f + (i + 0.5f) * length / bars;
            TrackPieces.Piece(t, "Bar", Primitives.Cylinder, TrackPalette.Steel, new Vector3(0f, 0.12f, z), new Vector3(0.12f, width, 0.12f), new Vector3(0f, 0f, 90f));
        }

        TrackPieces.Box(t, "FrameFront", TrackPalette.HazardYellow, new Vector3(0f, 0.05f, -length * 0.5f), new Vector3(width, 0.1f, 0.2f));
        TrackPieces.Box(t, "FrameBack", TrackPalette.HazardYellow, new Vector3(0f, 0.05f, length * 0.5f), new Vector3(width, 0.1f, 0.2f));
        return root;
    }

    private static SceneObject Root(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 volume)
    {
        var root = TrackPieces.Point(parent, name, Vector3.Zero);
        root.Transform.SetPositionAndRotation(position, rotation);
        TrackPieces.Trigger(root, volume, new Vector3(0f, volume.Y * 0.5f, 0f));
        return root;
    }

    // Hazard chevrons along the edge of the slot.
    private static void Stripes(Transform hurdle, float width, float y, float z)
    {
        var count = (int)(width / 0.5f);
        for (var i = 0; i < count; i++)
        {
            var x = -width * 0.5f + (i + 0.5f) * width / count;
            TrackPieces.Box(hurdle, "Stripe", i % 2 == 0 ? TrackPalette.HazardYellow : TrackPalette.Ink, new Vector3(x, y * 0.5f, z), new Vector3(width / count, y, 0.12f));
        }
    }
}
