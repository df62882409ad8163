using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Player;

namespace Convoy.Game.Content.Bus;

/// <summary>
/// Hangs the bus behind the player's vehicle when its level starts: under the vehicle's body,
/// which carries the sideways offset, so the bus follows every swerve, and beside the vehicle's
/// own train rather than in it. The springs then start over from where the bus hangs now.
/// </summary>
public sealed class BusHitch : Component
{
    // Behind the body's back, with the bus's bone line at its height above the road.
    internal Vector3 offset = new(0f, SegmentRig.BoneHeight, -2.2f);
    internal SprongBones? sprongBones;

    protected override void Start()
    {
        var player = PlayerController.instance;
        if (player is null || player.IsDestroyed || player.World != World || player.Transform.ChildCount == 0)
        {
            return;
        }

        Transform.SetParent(player.Transform.GetChild(0), worldPositionStays: false);
        Transform.LocalPosition = offset;
        Transform.LocalRotation = Quaternion.Identity;
        sprongBones?.Reboot();
    }
}
