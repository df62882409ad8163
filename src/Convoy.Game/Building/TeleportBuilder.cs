using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// A teleport stretch over the middle of the road: a glowing portal where the train is lifted
/// in, a see-through tube of hoops and rails over a lit guideway at the height the cars' bodies
/// ride at, and a second portal where it comes down. The entry ("teleport") and exit
/// ("teleportExit") volumes stand across the whole road, so a train on either side is taken in;
/// inside, the steering holds the train in the tube. Built along +z of the parent's frame, the
/// road's centre line at x = 0. A train steered anywhere across the road is pulled into the
/// tube's range as it touches the entry volume, which stands a little before the portal, so its
/// bodies have risen and are inside the opening by the time they reach the portal's face.
/// </summary>
public static class TeleportBuilder
{
    /// <summary>The middle of the tube across the road: the road's centre line, the middle of the steering range it holds.</summary>
    public const float TubeX = 0f;

    /// <summary>Inside the portal's glowing ring: what passes through its face stays within this of its centre.</summary>
    public const float OpeningRadius = TubeRadius - 0.06f;

    /// <summary>The entry volume stands this far before the portal's face.</summary>
    public const float EntryAhead = 2f;

    private const float TubeRadius = 3f;
    private const float HoopSpacing = 2.5f;
    private const float VolumeWidth = 14f;
    private const float VolumeHeight = 4f;

    private static readonly Material EntryGlow = new("portal in", RenderColor.FromHex(0x4EE6FF), RenderColor.FromHex(0x2FB8D8));
    private static readonly Material ExitGlow = new("portal out", RenderColor.FromHex(0xFFB13D), RenderColor.FromHex(0xD88A20));
    private static readonly Material Frame = new("portal frame", RenderColor.FromHex(0x5B3FD1));
    private static readonly Material Hoop = new("tube hoop", RenderColor.FromHex(0xBFEFFF), RenderColor.FromHex(0x3A6470));
    private static readonly Material Guide = new("tube guideway", RenderColor.FromHex(0x39415A));
    private static readonly Material Edge = new("tube edge", RenderColor.FromHex(0x7CF5FF), RenderColor.FromHex(0x55C8D8));
    private static readonly Material Pillar = new("tube pillar", RenderColor.FromHex(0xD8DEE9));
    private static readonly Material Gem = new("portal gem", RenderColor.FromHex(0xFF5FD2), RenderColor.FromHex(0xB03A90));

    public static (SceneObject Entry, SceneObject Exit) Build(World world, Transform parent, float fromZ, float toZ)
    {
        var root = world.CreateObject("Teleport", parent);
        var entry = Volume(world, root.Transform, AddRemoveCar.TeleportTag, fromZ - EntryAhead);
        var exit = Volume(world, root.Transform, AddRemoveCar.TeleportExitTag, toZ);
        Portal(root.Transform, "PortalIn", fromZ, EntryGlow);
        Portal(root.Transform, "PortalOut", toZ, ExitGlow);
        LookBuilder.Show(root.Transform, "Tube", Tube(fromZ, toZ));
        return (entry, exit);
    }

    private static SceneObject Volume(World world, Transform parent, string tag, float z)
    {
        var volume = world.CreateObject(tag, parent);
        volume.Tag = tag;
        volume.Transform.LocalPosition = new Vector3(0f, VolumeHeight * 0.5f, z);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(VolumeWidth, VolumeHeight, 1f);
        return volume;
    }

    public static float CentreY => AddRemoveCar.TeleportHeight + 0.7f;

    // A thick ring in the portal's colour, a glowing film inside it, two pillars and a spinning gem on each.
    private static void Portal(Transform parent, string name, float z, Material glow)
    {
        var b = new LookBuilder();
        Ring(b, Frame, z, TubeRadius + 0.35f, 0.4f, 0.6f, 24);
        Ring(b, glow, z, TubeRadius + 0.05f, 0.22f, 0.7f, 24);
        b.Add(Primitives.Cylinder, glow, new Vector3(TubeX, CentreY, z), new Vector3(TubeRadius * 2f, 0.04f, TubeRadius * 2f), new Vector3(90f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = TubeX + side * (TubeRadius + 0.4f);
            b.Add(Primitives.Box, Frame, new Vector3(x, CentreY * 0.5f, z), new Vector3(0.5f, CentreY, 0.6f));
        }

        var portal = LookBuilder.Show(parent, name, b.Build(name));
        foreach (var side in new[] { -1f, 1f })
        {
            var gem = new LookBuilder()
                .Add(Primitives.Cone, Gem, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.5f))
                .Add(Primitives.Cone, Gem, new Vector3(0f, -0.3f, 0f), new Vector3(0.5f, 0.6f, 0.5f), new Vector3(180f, 0f, 0f))
                .Build("gem");
            var top = CentreY + TubeRadius + 1.1f;
            var spinning = LookBuilder.Show(portal.Transform, "Gem", gem, new Vector3(TubeX + side * 1.4f, top, z));
            spinning.AddComponent<Spinner>().Speed = 0.5f;
        }
    }

    private static (Mesh, Material[]) Tube(float fromZ, float toZ)
    {
        var b = new LookBuilder();
        var length = toZ - fromZ;
        var middle = (fromZ + toZ) * 0.5f;
        for (var z = fromZ + HoopSpacing; z < toZ - 0.5f; z += HoopSpacing)
        {
            Ring(b, Hoop, z, TubeRadius, 0.12f, 0.18f, 20);
        }

        // Rails along the tube at the hoops' upper corners and sides.
        foreach (var degrees in new[] { 20f, 70f, 110f, 160f })
        {
            var angle = degrees * MathF.PI / 180f;
            var p = new Vector3(TubeX + MathF.Cos(angle) * TubeRadius, CentreY + MathF.Sin(angle) * TubeRadius, middle);
            b.Add(Primitives.Box, Hoop, p, new Vector3(0.1f, 0.1f, length));
        }

        // The guideway the bodies glide along, its top where their wheels ride, as wide as the
        // steering range plus a car; glowing chevrons along it show the speed.
        var deck = AddRemoveCar.TeleportHeight;
        var half = AddRemoveCar.TubeClamp + 0.9f;
        b.Add(Primitives.Box, Guide, new Vector3(TubeX, deck - 0.15f, middle), new Vector3(half * 2f, 0.3f, length));
        b.Add(Primitives.Box, Edge, new Vector3(TubeX - half, deck, middle), new Vector3(0.14f, 0.14f, length));
        b.Add(Primitives.Box, Edge, new Vector3(TubeX + half, deck, middle), new Vector3(0.14f, 0.14f, length));
        for (var z = fromZ + 2f; z < toZ - 1f; z += 3f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                b.Add(Primitives.Box, Edge, new Vector3(TubeX + side * 0.55f, deck + 0.005f, z), new Vector3(1.3f, 0.02f, 0.25f), new Vector3(0f, side * 40f, 0f));
            }
        }

        for (var z = fromZ + 5f; z < toZ - 2f; z += 10f)
        {
            b.Add(Primitives.Box, Pillar, new Vector3(TubeX, (deck - 0.3f) * 0.5f, z), new Vector3(0.5f, deck - 0.3f, 0.5f));
        }

        return b.Build("teleport tube");
    }

    // Segments around a circle across the road at z, centred on the tube's axis.
    private static void Ring(LookBuilder b, Material material, float z, float radius, float thickness, float depth, int segments)
    {
        var chord = 2f * radius * MathF.Tan(MathF.PI / segments) + thickness * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var angle = (i + 0.5f) * 2f * MathF.PI / segments;
            var at = new Vector3(TubeX + MathF.Cos(angle) * radius, CentreY + MathF.Sin(angle) * radius, z);
            var place = Matrix4x4.CreateScale(chord, thickness, depth) * Matrix4x4.CreateRotationZ(angle + MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at);
            b.AddPlaced(Primitives.Box, material, place);
        }
    }
}
