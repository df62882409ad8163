using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Chain;

/// <summary>
/// A car that can belong to the player's train: a loose car standing on the road, a joined link,
/// or the player's own vehicle (<see cref="isRoot"/>), the train's first link. A joined link hangs
/// as the second child of the link in front of it, 3 m along that link's z, without a rigid body
/// of its own: its collider is a trigger of the vehicle's body. A cut link leaves with every link
/// behind it; when it was not the last one, they all fly apart and can be picked up again a
/// quarter of a second later.
///
/// The vehicle's <see cref="Train"/> numbers the links: <see cref="_index"/> is read here and
/// assigned by the train alone, when the car joins.
///
/// This file holds the car's state and what it meets; the rest is split by concern:
/// <list type="bullet">
/// <item><c>AddRemoveCar.Join.cs</c>: joining the train (<see cref="Connect"/>).</item>
/// <item><c>AddRemoveCar.Cut.cs</c>: a hurdle's cut, the fly-apart and picking the cars up again.</item>
/// <item><c>AddRemoveCar.Passengers.cs</c>: passengers jumping into a free seat, or falling.</item>
/// <item><c>AddRemoveCar.Boarding.cs</c>: the timed routines of a boarding.</item>
/// <item><c>AddRemoveCar.Moves.cs</c>: the teleport, upgrade and end-zone moves.</item>
/// <item><c>AddRemoveCar.Feedback.cs</c>: sounds, haptics, pops and the other singletons.</item>
/// </list>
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

    // Set at the first join: a car that joins again is one a fly-apart threw off and the vehicle caught.
    [NonSerialized]
    private bool _linkedBefore;

    public bool isOccupied;
    public SceneObject? man;
    public SceneObject? woman;
    public SceneObject? carParent;
    public int carLevel;

    /// <summary>The car's place in the train, the vehicle's own link being 0; the train sets it when the car joins.</summary>
    public int _index { get; internal set; }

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

    // Looked up again when the car has not started yet (joined or scattered in its first frame).
    private Collider? OwnCollider() => Col ??= GetComponent<Collider>();
}
