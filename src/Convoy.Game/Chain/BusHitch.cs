using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Player;

namespace Convoy.Game.Chain;

/// <summary>
/// Hangs the bus behind the player's vehicle when its level starts: under the vehicle's body,
/// which carries the sideways offset, so the bus follows every swerve, and beside the vehicle's
/// own train rather than in it. The springs then start over from where the bus hangs now, and
/// the trail lays the bus out straight behind it.
/// </summary>
public sealed class BusHitch : Component
{
    // Behind the body's back, with the bus's bone line at its height above the road.
    internal Vector3 offset = new(0f, SegmentRig.BoneHeight, -2.2f);
    internal SprongBones? sprongBones;

    // The scene's one segment joiner serves whichever bus run is played: the bus of the level that
    // starts hands it this bus, so a scene with two bus runs joins to the one being driven.
    internal JoinMechanics? joinMechanics;
    internal List<SingleSegment> segments = new();

    protected override void Start()
    {
        var player = PlayerController.instance;
        if (player is null || player.IsDestroyed || player.World != World || player.Transform.ChildCount == 0)
        {
            return;
        }

        if (joinMechanics is { IsDestroyed: false } join)
        {
            join.parent = SceneObject;
            join.sprongBones = sprongBones;
            join.truckSegments = segments;
        }

        Transform.SetParent(player.Transform.GetChild(0), worldPositionStays: false);
        Transform.LocalPosition = offset;
        Transform.LocalRotation = Quaternion.Identity;
        sprongBones?.Reboot();
        GetComponent<BusTrail>()?.Restart();
    }
}
