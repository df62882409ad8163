using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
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

    // A joined link sits this far behind the one in front, along that link's z.
    public const float LinkSpacing = 3f;

    // Loose cars are kept on the road: their x never leaves -5..5.
    public const float RoadHalfWidth = 5f;

    // Scattered cars count as loose cars to collect again after this long.
    public const float RecollectDelay = 0.25f;

    private const float SettleDuration = 0.01f;
    private const float ScatterTurnDuration = 3f;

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

        Pos = Self.Position;
        Pos.X = MathUtil.Clamp(Pos.X, -RoadHalfWidth, RoadHalfWidth);
        Self.Position = Pos;
    }

    protected override void OnTriggerEnter(Collider other)
    {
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

        // Gone at once rather than at the end of the frame, so that a second physics step in this
        // frame does not throw the car about while it is being parented into the train.
        if (RB is not null && !RB.IsDestroyed)
        {
            World.DestroyImmediate(RB);
        }

        self.SetParent(LastPlug, worldPositionStays: true);
        self.SetSiblingIndex(1);
        Haptic(HapticKind.SoftImpact);

        // A car picked up while it is still turning from its own fly-apart stops that turn.
        if (sequence.HasValue)
        {
            World.Tweens.Kill(uid, complete: false);
            sequence = null;
        }

        PlayOneShot(s => s.partJoinClip, 1f);
        World.Trace.Emit("join", TraceField.Of("index", index), TraceField.Of("car", SceneObject.Name));

        // The chain learns of the new link once it has settled in place.
        var chain = Sprong;
        self.RotateTo(Vector3.Zero, SettleDuration).OnComplete(() => chain?.RescanBoneChains());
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

        var self = Self ??= Transform;
        Haptic(HapticKind.SoftImpact);
        var parent = self.Parent;
        Sprong?.RemoveBonesAfterTransformBone(parent);
        if (player is not null)
        {
            player.currentLastChild = parent;
        }

        self.SetParent(null, worldPositionStays: true);
        Sprong?.RescanBoneChains();

        var cars = player?.cars;
        if (isFront)
        {
            if (player is not null && cars is not null && _index >= 0 && _index < cars.Count)
            {
                cars.RemoveAt(_index);
                player.carIndex = _index - 1;
            }

            PlayOneShot(s => s.partRemoveClip, 1f);
            return;
        }

        Disperse();
        PlayOneShot(s => s.MultiplePartsRemoveClip, 1f);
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
        var scattered = SceneObject.GetComponentsInChildren<AddRemoveCar>();
        foreach (var c in scattered)
        {
            var t = c.Transform;
            t.SetParent(null, worldPositionStays: true);
            c.Connected = false;
            if (c.RB is null || c.RB.IsDestroyed)
            {
                var body = c.SceneObject.AddComponent<Rigidbody>();
                body.FreezeRotation = true;
                c.RB = body;
            }

            if (c.OwnCollider() is { } collider)
            {
                collider.IsTrigger = false;
            }

            c.xForce = random.Range(-5, 5);
            c.RB.AddForce(new Vector3(c.xForce, random.Range(-5f, 5f), random.Range(25f, 30f)), ForceMode.Impulse);

            // The turns play one after another: each car starts turning when the one before is done.
            sequence ??= World.Tweens.Sequence();
            var yaw = c.xForce > 0f ? random.Range(30, 60) : random.Range(-60, -30);
            sequence.Value.Append(t.RotateTo(new Vector3(0f, yaw, 0f), ScatterTurnDuration));
            uid = Guid.NewGuid();
            sequence.Value.SetId(uid);
            StartRoutine(CanConnect(c));
        }
    }

    private System.Collections.IEnumerator CanConnect(AddRemoveCar myInstance)
    {
        yield return new Convoy.Engine.Routines.WaitForSeconds(RecollectDelay);
        if (!myInstance.IsDestroyed)
        {
            myInstance.SceneObject.Tag = CollectableTag;
        }
    }

    // Looked up again when the car has not started yet (joined or scattered in its first frame).
    private Collider? OwnCollider() => Col ??= GetComponent<Collider>();
}
