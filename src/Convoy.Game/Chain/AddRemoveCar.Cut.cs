using System.Collections;
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Routines;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Player;
using SprongBones = Convoy.Game.Chain.Sprong.SprongBones;

namespace Convoy.Game.Chain;

// A hurdle's cut: the last link leaves alone, a link further forward takes every link behind it
// along and they fly apart, each with a push and a slow turn, to be picked up again a moment later.
public sealed partial class AddRemoveCar
{
    // Scattered cars count as loose cars to collect again after this long.
    public const float RecollectDelay = 0.25f;

    private const float ScatterTurnDuration = 3f;

    // Made once: every fly-apart waits this long.
    private static readonly WaitForSeconds RecollectWait = new(RecollectDelay);

    /// <summary>
    /// A hurdle cut this link. The vehicle itself bounces back instead. The last link
    /// (<paramref name="isFront"/>) leaves alone; a link further forward takes every link behind it
    /// along, and they all fly apart.
    /// </summary>
    public void Disconnect(SprongBones? Sprong, bool isFront)
    {
        var player = LivePlayer();
        if (isRoot)
        {
            if (player is not null && !player.bounceBack)
            {
                StartRoutine(player.BounceBack());
            }

            return;
        }

        // A car already off the train has nothing left to cut: taking it off again would point the
        // train's hitch at nothing and drop entries of cars still in it.
        if (!Connected)
        {
            return;
        }

        var self = Self ??= Transform;
        Haptic(HapticKind.SoftImpact);
        Sprong?.RemoveBonesAfterTransformBone(self.Parent);

        // Off the train's list while it still hangs from the link in front, where the next link joins.
        player?.Train.Cut(this);

        // Cars flying apart take their bodies while still in the train (see Disperse), so that
        // none of them spends a step without one.
        if (isFront)
        {
            self.SetParent(null, worldPositionStays: true);
        }
        else
        {
            Disperse();
        }

        Sprong?.RescanBoneChains();
        if (isFront)
        {
            Connected = false;
            PlayOneShot(TrainClips.PartRemove, 1f);
            return;
        }

        PlayOneShot(TrainClips.MultiplePartsRemove, 1f);
    }

    /// <summary>Throws this car and every car behind it off the road, each with a push and a slow turn of its own.</summary>
    public void Disperse()
    {
        var random = World.Random;

        // Forward along the road and across it, as the vehicle drives it; the world's axes without one.
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX;
        var roadYaw = 0f;
        var player = LivePlayer();
        if (player is not null)
        {
            player.TryRoadFrame(out _, out forward, out right);
            roadYaw = PlayerController.RoadYaw(player.Heading);
        }

        var scattered = GetComponentsInChildren<AddRemoveCar>();

        // Last car first, each still hanging from the one in front: a car that takes its body then
        // takes only its own colliders, and one that leaves its parent then takes no car with it,
        // so no car goes a step without a body and the work is one step a car.
        for (var i = scattered.Length - 1; i >= 0; i--)
        {
            var c = scattered[i];
            c.GiveBody();
            c.Transform.SetParent(null, worldPositionStays: true);
        }

        foreach (var c in scattered)
        {
            var t = c.Transform;
            c.Connected = false;

            // Off the train at once, like the cut car: the cars behind it fly on through the hurdle
            // that cut them, and still tagged as links they would be cut all over again.
            c.SceneObject.Tag = LeavingTag;
            if (c.OwnCollider() is { } collider)
            {
                collider.IsTrigger = false;
            }

            c.xForce = random.Range(-5, 5);
            var up = random.Range(-5f, 5f);
            var ahead = random.Range(25f, 30f);
            c.RB!.AddForce(right * c.xForce + Vector3.UnitY * up + forward * ahead, ForceMode.Impulse);

            // The turns play one after another: each car starts turning when the one before is done.
            // The sequence is named once, so that a car picked up mid-turn can stop it.
            if (!sequence.HasValue)
            {
                sequence = World.Tweens.Sequence();
                uid = Guid.NewGuid();
                uidKey.Value = uid;
                sequence.Value.SetId(uidKey);
            }

            var yaw = c.xForce > 0f ? random.Range(30, 60) : random.Range(-60, -30);
            sequence.Value.Append(t.RotateTo(new Vector3(0f, roadYaw + yaw, 0f), ScatterTurnDuration));
        }

        World.Trace.Emit("scatter", TraceField.Of("index", _index), TraceField.Of("cars", scattered.Length));

        // One wait for them all: every car of a fly-apart can be collected again at the same moment.
        StartRoutine(Recollect(scattered));
    }

    // The car's own body again, still as a new one, or a new one if it has none.
    private void GiveBody()
    {
        if (RB is null || RB.IsDestroyed)
        {
            RB = SceneObject.AddComponent<Rigidbody>();
            RB.FreezeRotation = true;
            return;
        }

        if (!RB.Enabled)
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
            RB.Enabled = true;
        }
    }

    // The cars of a fly-apart can be collected again after a while.
    private IEnumerator Recollect(AddRemoveCar[] cars)
    {
        yield return RecollectWait;
        var collectable = 0;
        foreach (var car in cars)
        {
            if (!car.IsDestroyed)
            {
                car.SceneObject.Tag = CollectableTag;
                collectable++;
            }
        }

        World.Trace.Emit("collectable", TraceField.Of("cars", collectable));

        // A car that met the train while it was still leaving touches it yet: the touch was seen
        // and passed over then and is not seen again, so the car would ride on where it is, up on
        // the vehicle's roof or inside a link. The train takes it now, as it takes any car it meets.
        var player = LivePlayer();
        if (player is null)
        {
            yield break;
        }

        var train = player.GetComponentsInChildren<Collider>();
        foreach (var car in cars)
        {
            if (!car.IsDestroyed && car.CompareTag(CollectableTag) && car.OwnCollider() is BoxCollider box && Touches(box, train))
            {
                player.Catch(box);
            }
        }
    }

    // Whether the car's box overlaps any of the train's shapes as they stand now.
    private bool Touches(BoxCollider box, Collider[] train)
    {
        var physics = PhysicsWorld.Of(World);
        var t = box.Transform;
        var centre = t.TransformPoint(box.Center);
        var size = box.Size * t.LossyScale;
        foreach (var shape in train)
        {
            if (shape.Enabled && physics.ComputePenetration(centre, t.Rotation, size, shape, out _, out _))
            {
                return true;
            }
        }

        return false;
    }
}
