using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Player;
using ChildSlots = Convoy.Game.Chain.Sprong.ChildSlots;
using SprongBones = Convoy.Game.Chain.Sprong.SprongBones;

namespace Convoy.Game.Chain;

/// <summary>
/// A car that can belong to the player's train: a loose car standing on the road, a joined link,
/// or the player's own vehicle (<see cref="isRoot"/>), the train's first link. A joined link hangs
/// as the second child of the link in front of it, 3 m along that link's z, without a rigid body
/// of its own: its collider is a trigger of the vehicle's body. A cut link leaves with every link
/// behind it; when it was not the last one, they all fly apart and can be picked up again a
/// quarter of a second later.
///
/// Passengers boarding are in <c>AddRemoveCar.Passengers.cs</c>; the teleport, upgrade and end-zone
/// moves in <c>AddRemoveCar.Moves.cs</c>; sounds, haptics and the other singletons in
/// <c>AddRemoveCar.Feedback.cs</c>.
/// </summary>
public sealed partial class AddRemoveCar : Component
{
    public const string CollectableTag = "collectable";
    public const string CarTag = "car";
    public const string HumanTag = "human";
    public const string TeleportTag = "teleport";
    public const string TeleportExitTag = "teleportExit";

    // A car on its way off the train: neither a link a hurdle can cut nor yet a loose car to collect.
    public const string LeavingTag = "temp";

    // A joined link sits this far behind the one in front, along that link's z.
    public const float LinkSpacing = 3f;

    // Loose cars are kept on the road: never more than this far either side of its centre line.
    public const float RoadHalfWidth = 5f;

    // A car farther than this from the vehicle's centre line stands on some other stretch of the
    // track, whose road runs elsewhere, and is left where it is: level files keep everything 8 m
    // clear past a corner, so nothing on the next stretch comes closer to the vehicle's line.
    public const float OtherStretch = 8f;

    // Scattered cars count as loose cars to collect again after this long.
    public const float RecollectDelay = 0.25f;

    private const float SettleDuration = 0.01f;
    private const float ScatterTurnDuration = 3f;

    // Made once: a scattered car starts one wait, and a joining car one settle, every time.
    private static readonly WaitForSeconds RecollectWait = new(RecollectDelay);
    private static readonly Action<object> RescanChain = static chain => ((SprongBones)chain).RescanBoneChains();

    // The cars of one fly-apart, gathered into a list kept for the next (one a thread, as each
    // world runs on one thread).
    [ThreadStatic]
    private static List<AddRemoveCar>? scatteredScratch;

    private bool Connected;
    private Transform? Self;
    public bool isRoot;
    public Rigidbody? RB;
    private Collider? Col;
    private Vector3 Pos;
    public float xForce;

    [NonSerialized]
    private Sequence? sequence;

    [NonSerialized]
    private Guid uid;

    // The sequence's id as the tweens hold it: one box for the car, holding the current uid, so
    // that naming a fly-apart boxes nothing.
    [NonSerialized]
    private readonly StrongBox<Guid> uidKey = new();

    public bool isOccupied;
    public SceneObject? man;
    public SceneObject? woman;
    public SceneObject? carParent;
    public int carLevel;
    public int _index;

    /// <summary>Part of the train now.</summary>
    internal bool IsConnected => Connected;

    /// <summary>The car's body: its first child, which carries the look, the seats and every pop.</summary>
    internal Transform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Start()
    {
        Self = Transform;
        if (!isRoot)
        {
            SceneObject.Tag = CollectableTag;
        }

        Col = GetComponent<Collider>();
        Connected = false;
    }

    protected override void FixedUpdate()
    {
        // Only loose cars are held on the road; the train's links go wherever the vehicle takes them.
        if (Connected || isRoot || Self is null)
        {
            return;
        }

        // Across the road in its own frame, which the vehicle knows: on a stretch heading right or
        // left the world's x runs along the road, and clamping it would pull the car up the track.
        var player = LivePlayer();
        if (player is null || !player.TryRoadFrame(out var centre, out _, out var right))
        {
            return;
        }

        Pos = Self.Position;
        var across = Vector3.Dot(Pos - centre, right);
        if (MathF.Abs(across) >= OtherStretch)
        {
            return;
        }

        var held = MathUtil.Clamp(across, -RoadHalfWidth, RoadHalfWidth);
        if (held != across)
        {
            Self.Position = Pos + right * (held - across);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Passengers and teleports are for the train. A car off it, standing loose or thrown
        // ahead by a cut, would otherwise seat a passenger in the train from wherever it flew to,
        // or put the whole game into its teleport while the vehicle was still on the road.
        if (!isRoot && !Connected)
        {
            return;
        }

        switch (other.Tag)
        {
            case HumanTag:
                // Off at once, so that the passenger is seated once however many links it touches.
                other.Enabled = false;
                StartRoutine(CheckSlot(other.SceneObject));
                break;
            case TeleportTag:
                Teleporting();
                break;
            case TeleportExitTag:
                DePorting();
                break;
        }
    }

    /// <summary>Joins the train behind <paramref name="LastPlug"/> as entry <paramref name="index"/>; returns where the next link attaches.</summary>
    public Transform Connect(Transform LastPlug, ref SprongBones? Sprong, int index)
    {
        var self = Self ??= Transform;
        SceneObject.Tag = CarTag;
        var collider = OwnCollider();
        if (collider is not null)
        {
            collider.IsTrigger = true;
        }

        _index = index;
        Connected = true;

        // Parented first, then the body gone at once rather than at the end of the frame, so that a
        // second physics step in this frame does not throw the car about; in this order the car's
        // shapes move straight onto the vehicle's body instead of standing alone for a moment.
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
        World.Trace.Emit("join", TraceField.Of("index", index), TraceField.Of("car", SceneObject.Name));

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
        // train's plug at nothing and drop entries of cars still in it.
        if (!Connected)
        {
            return;
        }

        var self = Self ??= Transform;
        Haptic(HapticKind.SoftImpact);
        var parent = self.Parent;
        Sprong?.RemoveBonesAfterTransformBone(parent);
        if (player is not null)
        {
            player.currentLastChild = parent;
        }

        // Cars flying apart take their bodies while still in the train (see Disperse), so that
        // none of them stands alone for a moment before its body comes.
        if (isFront)
        {
            self.SetParent(null, worldPositionStays: true);
        }
        else
        {
            Disperse();
        }

        Sprong?.RescanBoneChains();
        var cars = player?.cars;
        if (isFront)
        {
            Connected = false;
            if (player is not null && cars is not null && _index >= 0 && _index < cars.Count)
            {
                cars.RemoveAt(_index);
                player.carIndex = _index - 1;
            }

            PlayOneShot(TrainClips.PartRemove, 1f);
            return;
        }

        PlayOneShot(TrainClips.MultiplePartsRemove, 1f);
        if (player is null || cars is null || _index < 0)
        {
            return;
        }

        for (var leaving = cars.Count - _index; leaving > 0; leaving--)
        {
            cars.RemoveAt(_index);
            player.carIndex = _index - 1;
        }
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

        var scattered = scatteredScratch ??= new List<AddRemoveCar>();
        scattered.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: false, scattered);

        // Last car first, each still hanging from the one in front: a car that takes its body then
        // takes only its own colliders, and one that leaves its parent then takes no car with it,
        // so nothing stands alone on the way and the work is one step a car.
        for (var i = scattered.Count - 1; i >= 0; i--)
        {
            var c = scattered[i];
            c.GiveBody();
            c.Transform.SetParent(null, worldPositionStays: true);
        }

        // The next cut may take up to the whole train left: bodies made ahead are woken for it
        // now, a step at least before they are needed.
        if (player is not null)
        {
            PhysicsWorld.Of(World).WakeBodiesAhead(player.cars.Count);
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

        // One wait for them all: every car of a fly-apart can be collected again at the same moment.
        StartRoutine(Recollect.For(scattered));
        scattered.Clear();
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

    // Passengers board a few at a time; fly-aparts come one at a time.
    private const int BoardingsAhead = 16;
    private const int FlyApartsAhead = 4;

    // As long a train as a level builds: a fly-apart's lists have room for all of it.
    private const int TrainRoom = SprongBones.BonesMadeAhead;

    // A link with another behind it holds its body and the next link, and may hold the part a
    // gate gave it and its shadow too: the lengths of the child slots a join needs.
    private const int FewestLinkChildrenWithOneBehind = 2;
    private const int MostLinkChildrenWithOneBehind = 4;

    /// <summary>Makes the kept steps of boardings and fly-aparts, and the lists they fill, on this thread.</summary>
    internal static void MakeRoutinesAhead()
    {
        SeatSearch.Reserve(BoardingsAhead);
        SeatJump.Reserve(BoardingsAhead);
        Recollect.Reserve(FlyApartsAhead);
        scatteredScratch ??= new List<AddRemoveCar>(TrainRoom);
        trainScan ??= new List<AddRemoveCar>(TrainRoom);
    }

    /// <summary>Makes the child slots of the links in front of the next ones to join, on this thread.</summary>
    internal static void MakeChildSlotsAhead()
    {
        for (var length = FewestLinkChildrenWithOneBehind; length <= MostLinkChildrenWithOneBehind; length++)
        {
            ChildSlots.Reserve(length, TrainRoom);
        }
    }

    // The cars of a fly-apart can be collected again after a while: kept steps, since every
    // fly-apart starts one, with their own list of the cars.
    private sealed class Recollect : KeptSteps<Recollect>
    {
        private readonly List<AddRemoveCar> _cars = new(TrainRoom);

        public static Recollect For(List<AddRemoveCar> scattered)
        {
            var recollect = Take();
            recollect._cars.AddRange(scattered);
            return recollect;
        }

        public override bool MoveNext()
        {
            if (Current is null)
            {
                Current = RecollectWait;
                return true;
            }

            foreach (var car in _cars)
            {
                if (!car.IsDestroyed)
                {
                    car.SceneObject.Tag = CollectableTag;
                }
            }

            return false;
        }

        protected override void Forget() => _cars.Clear();
    }

    // Looked up again when the car has not started yet (joined or scattered in its first frame).
    private Collider? OwnCollider() => Col ??= GetComponent<Collider>();
}
