using System.Numerics;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;
using SprongBones = Convoy.Game.Chain.Sprong.SprongBones;

namespace Convoy.Game.Chain;

// What track elements make a car do: ride up into a teleport tube and back down, change into its
// next look, and leave the train in the end zone to drive off or park.
public sealed partial class AddRemoveCar
{
    public const int TopLevel = 2;

    // The body rides this high through the tube.
    public const float TeleportHeight = 2.38f;
    private const float TeleportLift = 0.3f;

    // A lane holds the body on one side of the road, between these offsets (on the left as named).
    public const float TeleportClampLeft = 5.5f;
    public const float TeleportClampRight = -1.5f;
    public const float OpenClamp = 5f;

    // In the tube the body is held this far either side of the road's centre line, where the tube
    // runs: the vehicle's width and the slack of the links behind still pass inside its portals.
    public const float TubeClamp = 1.2f;

    // Empty links park left of the road's centre line, ever closer to it, from 14 m to 10 m (the
    // player's offset starts at 16), then start over: three spots, the nearest clear of the arch's
    // pillar at 8 m, the farthest inside the plaza's edge at 15 m.
    private const float ParkingStep = 2f;
    private const float ParkingClosest = 10f;
    private const float ParkingFarthest = 14f;

    // A link driving off into the plaza keeps on the road's width, between the arch's pillars.
    public const float DriveOffReach = RoadHalfWidth;

    /// <summary>
    /// The car reached a teleport: its body rises into the tube. The vehicle's own entry also puts
    /// the game into teleport mode until the vehicle comes out; the links behind only ride up and
    /// down, since a long train is still going in after the vehicle has left the tube.
    /// </summary>
    public void Teleporting()
    {
        Body?.MoveLocalY(TeleportHeight, TeleportLift);
        if (isRoot)
        {
            EnterTeleportMode();
        }

        PlayOneShot(TrainClips.KidsJoy, 1f);
        World.Trace.Emit("teleport", TraceField.Of("phase", "enter"), TraceField.Of("index", _index), TraceField.Of("root", isRoot));
    }

    /// <summary>The car left the tube: its body comes down; the vehicle's own exit gives play back.</summary>
    public void DePorting()
    {
        Body?.MoveLocalY(0f, TeleportLift);
        World.Trace.Emit("teleport", TraceField.Of("phase", "exit"), TraceField.Of("index", _index), TraceField.Of("root", isRoot));
        if (!isRoot)
        {
            return;
        }

        var player = LivePlayer();
        player?.teleCam?.SetActive(false);
        GameOf(World)?.ChangeGameState(GameState.Gameplay);
        if (player is not null)
        {
            player.ClampXLeft = OpenClamp;
            player.ClampXRight = OpenClamp;
        }
    }

    // The teleport camera, the steering held in the tube, and the vehicle on rails until its exit.
    private void EnterTeleportMode()
    {
        GameOf(World)?.ChangeGameState(GameState.Teleporting);
        var player = LivePlayer();
        if (player is null)
        {
            return;
        }

        player.teleCam?.SetActive(true);
        player.ClampXLeft = TubeClamp;
        player.ClampXRight = TubeClamp;
        if (player.RB is not null)
        {
            player.RB.IsKinematic = true;
        }
    }

    /// <summary>Shows the car's next look, up to the third; the body swells once as it changes.</summary>
    public void CarUpgrade()
    {
        if (carLevel >= TopLevel || carParent is null)
        {
            return;
        }

        var looks = carParent.Transform;
        if (carLevel >= 0 && carLevel < looks.ChildCount)
        {
            looks.GetChild(carLevel).SceneObject.SetActive(false);
        }

        carLevel += 1;
        if (carLevel < looks.ChildCount)
        {
            looks.GetChild(carLevel).SceneObject.SetActive(true);
        }

        PunchBody(new Vector3(0.6f), 0.5f);
    }

    /// <summary>
    /// The end zone takes this link and every link behind it off the train. A link with a passenger
    /// drives off and roams; an empty one is parked aside, at the next of three spots on the left.
    /// Both are measured from the road's centre line, which the end zone's road runs along +z on.
    /// </summary>
    public void FinalMomentum(SprongBones? Sprong)
    {
        TakenByZone = true;
        var self = Self ??= Transform;
        var parent = self.Parent;
        Sprong?.RemoveBonesAfterTransformBone(parent);
        var player = LivePlayer();
        player?.Train.TrimBehind(parent);

        self.SetParent(null, worldPositionStays: true);
        Sprong?.RescanBoneChains();
        self.LocalScale = Vector3.One;

        var centre = player?.Transform.Position.X ?? 0f;
        if (isOccupied)
        {
            var e = World.Random.Range(-10, 10);

            // Sideways no farther than between the arch's pillars: driving off past them it would pass through one.
            var across = self.Position.X - centre;
            var reach = Math.Clamp(across + e, -DriveOffReach, DriveOffReach) - across;
            self.MoveLocalX(reach, 1f).SetRelative();
            self.MoveLocalZ(10f, 1f).SetRelative().OnComplete(StartRoaming, this);
            self.RotateLocalTo(new Vector3(0f, 2f * reach, 0f), 0.2f);

            // In the train a car's body is turned about to face the vehicle, against its link's z;
            // driving off along its own z it swings round to face the way it goes.
            Body?.RotateLocalTo(Vector3.Zero, 0.2f);
            return;
        }

        if (player is null)
        {
            return;
        }

        player.xOffset -= ParkingStep;
        if (player.xOffset < ParkingClosest)
        {
            player.xOffset = ParkingFarthest;
        }

        self.MoveLocalX(centre - player.xOffset, 0.5f);
    }

    /// <summary>The end zone has taken this link off the train: roaming or parked, it is taken (and paid for) once.</summary>
    internal bool TakenByZone { get; private set; }

    // Made once: a method group would make a new callback for every link driving off.
    private static readonly Action<object> StartRoaming = static car => ((AddRemoveCar)car).RandomMovement();

    // The car roams the end zone on its own now, and bumps into the others for real.
    private void RandomMovement()
    {
        if (GetComponent<Track.RandomMovement>() is { } roaming)
        {
            roaming.Enabled = true;
        }

        if (OwnCollider() is { } collider)
        {
            collider.IsTrigger = false;
        }
    }
}
