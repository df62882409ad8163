using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Player;

namespace Convoy.Game.Setup;

/// <summary>
/// The player's vehicle:
/// <code>
/// Player (tag "car"): Rigidbody, PlayerController, SprongBones
///   Body (tag "car"): trigger box, the vehicle's own link of the train
///     Model       the visible car (first child, so a pop swells the car and not the train)
///     Plug        the back, facing backwards: the first link hangs 3 m along its z
///     Wheel       a solid ball that keeps the vehicle on the road
///     RayOrigin   the slope ray, looking straight down from the front
/// </code>
/// The colliders sit on the body so that they slide with it across the road; they belong to the
/// root's rigid body, so every contact reaches the controller.
/// </summary>
public static class VehicleTemplate
{
    public const string CarTag = "car";

    // Cruising speed, metres per second: a 200 m test track takes about 17 s.
    public const float ForwardSpeed = 12f;

    // Metres per second per unit of steering. The steering value is the finger's lead on an anchor
    // that chases it at SteeringPad.Scenctivity per second, so a drag of D pixels moves the body by
    // senstivity / Scenctivity * D / width: 10 m (the whole width between the bounds) for a drag
    // across a 540-pixel screen.
    public const float Senstivity = 10f * SteeringPad.Scenctivity;

    // The road is 13 m wide and the body 2 m: 5 m either side of the centre line keeps it on.
    public const float SideBound = 5f;

    public static readonly Vector3 BodySize = new(2f, 1.3f, 3.6f);

    // The first label a roaming car pops in the end zone reads "2x"; each one after it reads one more.
    public const int FirstMultiplier = 2;

    public const float WheelRadius = 0.5f;

    public static readonly Material Paint = new("vehicle paint", RenderColor.FromHex(0xFFC83D));
    public static readonly Material Glass = new("vehicle glass", RenderColor.FromHex(0x2B3A55));
    public static readonly Material Tyre = new("vehicle tyre", RenderColor.FromHex(0x22252B));
    public static readonly Material Lamp = new("vehicle lamp", RenderColor.FromHex(0xFFF6D5), RenderColor.FromHex(0x807B6A));
    public static readonly Material TailLamp = new("vehicle tail lamp", RenderColor.FromHex(0xE8413C), RenderColor.FromHex(0x5A1A18));

    public static SceneObject Create(World world)
    {
        var root = world.CreateTemplate("Player");
        root.Tag = CarTag;
        var body = world.CreateObject("Body", root.Transform);
        body.Tag = CarTag;
        var trigger = body.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = BodySize;
        trigger.Center = new Vector3(0f, BodySize.Y * 0.5f, 0f);

        BuildModel(body.Transform);

        var plug = ShapePieces.Point(body.Transform, "Plug", new Vector3(0f, 0.6f, -BodySize.Z * 0.5f), new Vector3(0f, 180f, 0f));
        var wheel = ShapePieces.Point(body.Transform, "Wheel", new Vector3(0f, WheelRadius, 0f));
        wheel.AddComponent<SphereCollider>().Radius = WheelRadius;

        // 0.45 m up and looking down: the 0.75 m ray reaches the road with room for a slope.
        var ray = ShapePieces.Point(body.Transform, "RayOrigin", new Vector3(0f, 0.45f, BodySize.Z * 0.5f - 0.3f), new Vector3(90f, 0f, 0f));

        var rb = root.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;

        // The chain starts at the plug, so every link that joins there becomes a bone; each car
        // keeps its own body out of the chain with a NotASprongBone marker.
        var chain = root.AddComponent<SprongBones>();
        chain.BoneChains[0].Root = plug.Transform;

        var player = root.AddComponent<PlayerController>();
        player.ForwardSpeed = ForwardSpeed;
        player.senstivity = Senstivity;
        player.ClampXLeft = SideBound;
        player.ClampXRight = SideBound;
        player.HandleSlopes = true;
        player.RayOrigin = ray.Transform;
        player.Layer = 1 << TrackLayers.Ground;
        player.CanJump = false;
        player.lastChild = plug.Transform;
        player.OwnLink = body.Transform;
        player.sprongBones = chain;
        player.multiplierFact = FirstMultiplier;
        return root;
    }

    private static void BuildModel(Transform body)
    {
        var model = ShapePieces.Point(body, "Model", Vector3.Zero).Transform;
        var box = Primitives.Box;
        ShapePieces.Piece(model, "Chassis", box, Paint, new Vector3(0f, 0.6f, 0f), new Vector3(2f, 0.55f, 3.6f));
        ShapePieces.Piece(model, "Cabin", box, Paint, new Vector3(0f, 1.1f, -0.35f), new Vector3(1.7f, 0.5f, 1.7f));
        ShapePieces.Piece(model, "Windows", box, Glass, new Vector3(0f, 1.1f, -0.35f), new Vector3(1.74f, 0.36f, 1.5f));
        ShapePieces.Piece(model, "Windscreen", box, Glass, new Vector3(0f, 1.08f, 0.52f), new Vector3(1.5f, 0.4f, 0.06f));
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.95f : 0.95f;
            var z = i < 2 ? 1.15f : -1.15f;
            ShapePieces.Piece(model, $"Tyre{i}", Primitives.Cylinder, Tyre, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.3f, 0.72f), new Vector3(0f, 0f, 90f));
        }

        ShapePieces.Piece(model, "LampL", box, Lamp, new Vector3(-0.65f, 0.65f, 1.8f), new Vector3(0.35f, 0.18f, 0.05f));
        ShapePieces.Piece(model, "LampR", box, Lamp, new Vector3(0.65f, 0.65f, 1.8f), new Vector3(0.35f, 0.18f, 0.05f));

        // The camera mostly sees the back: a rear window and tail lamps make it read as a car.
        ShapePieces.Piece(model, "RearWindow", box, Glass, new Vector3(0f, 1.1f, -1.21f), new Vector3(1.4f, 0.34f, 0.06f));
        ShapePieces.Piece(model, "TailL", box, TailLamp, new Vector3(-0.7f, 0.68f, -1.81f), new Vector3(0.4f, 0.16f, 0.05f));
        ShapePieces.Piece(model, "TailR", box, TailLamp, new Vector3(0.7f, 0.68f, -1.81f), new Vector3(0.4f, 0.16f, 0.05f));
    }
}
