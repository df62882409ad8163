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

    /// <summary>The runabout's paint, which the customisation kit starts in.</summary>
    public static readonly Material Paint = VehiclePalette.Paint;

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

    // The look the garage dresses it in replaces the mesh of "Look"; it starts as the runabout.
    private static void BuildModel(Transform body)
    {
        var model = ShapePieces.Point(body, "Model", Vector3.Zero).Transform;
        LookBuilder.Show(model, Garage.LookFitter.VehicleLookName, VehicleLooks.Get(Garage.GarageCatalog.Default(Garage.LookKind.Vehicle).Id));
    }
}
