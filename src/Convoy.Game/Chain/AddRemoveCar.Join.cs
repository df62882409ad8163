using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using SprongBones = Convoy.Game.Chain.Sprong.SprongBones;

namespace Convoy.Game.Chain;

// A loose car the vehicle touches joins the train at the back: it hangs from the last link, hands
// its shapes to the vehicle's body and settles square behind the link in front.
public sealed partial class AddRemoveCar
{
    private const float SettleDuration = 0.01f;

    // Made once: every joining car's settle ends in a rescan of the chain.
    private static readonly Action<object> RescanChain = static chain => ((SprongBones)chain).RescanBoneChains();

    /// <summary>
    /// Joins the train behind <paramref name="LastPlug"/> as entry <paramref name="index"/>, the place the
    /// vehicle's <see cref="Train"/> gave it; returns where the next link attaches.
    /// </summary>
    public Transform Connect(Transform LastPlug, ref SprongBones? Sprong, int index)
    {
        var self = Self ??= Transform;
        SceneObject.Tag = CarTag;
        var collider = OwnCollider();
        if (collider is not null)
        {
            collider.IsTrigger = true;
        }

        Connected = true;

        // Parented first, then the body gone at once rather than at the end of the frame, so that a
        // second physics step in this frame does not throw the car about; in this order the car's
        // shapes move straight onto the vehicle's body, never spending a step without a body.
        // The body is switched off rather than destroyed, and switched on again if the car is ever
        // thrown off the train: a switched-off body is out of the physics as a destroyed one is.
        self.SetParent(LastPlug, worldPositionStays: true);
        if (RB is not null && !RB.IsDestroyed)
        {
            RB.Enabled = false;
        }

        self.SetSiblingIndex(1);
        Haptic(HapticKind.SoftImpact);

        // A car picked up while it is still turning from a fly-apart stops that turn, whichever
        // car's sequence holds it: left running, it would swing the link about inside the train.
        World.Tweens.KillTarget(self, complete: false);
        if (sequence.HasValue)
        {
            World.Tweens.Kill(uidKey, complete: false);
            sequence = null;
        }

        PlayOneShot(TrainClips.PartJoin, 1f);
        World.Trace.Emit("join", TraceField.Of("index", index), TraceField.Of("car", SceneObject.Name), TraceField.Of("rejoin", _linkedBefore));
        _linkedBefore = true;

        // The chain learns of the new link once it has settled in place: square to the link in
        // front, whatever way the car stood on the road or was left turned by a fly-apart, so its
        // own z, where the next link hangs, points back along the train.
        var settle = self.RotateLocalTo(Vector3.Zero, SettleDuration);
        if (Sprong is not null)
        {
            settle.OnComplete(RescanChain, Sprong);
        }

        self.MoveLocalTo(new Vector3(0f, 0f, LinkSpacing), SettleDuration);
        return self;
    }
}
