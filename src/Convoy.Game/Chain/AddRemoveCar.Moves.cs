using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;
using SprongBones = Convoy.Game.Chain.Sprong.SprongBones;

namespace Convoy.Game.Chain;

// What track elements make a car do: ride up into a teleport tube and back down, change into its
// next look, and leave the train in the end zone to roam or park.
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
    /// roams; an empty one is parked aside, at the next of three spots on the left.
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
            // It roams from where it stands, in file with the links ahead: driving off sideways in
            // a fan, the links a car's length apart ran into one another.
            // In the train a car's body is turned about to face the vehicle, against its link's z;
            // roaming along its own z, the link takes the body's facing. The box covers the same
            // ground turned about, so nothing on screen moves.
            if (Body is { } body)
            {
                FaceLikeBody(self, body);
            }

            if (GetComponent<Track.RandomMovement>() is null)
            {
                // The vehicle does not roam: it drives on straight to the plaza's middle, clear of the
                // entrance the file comes in by, and stops there.
                self.MoveLocalZ(DriveIn, DriveInSeconds).SetRelative();
            }

            RandomMovement();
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

        self.MoveLocalX(centre - player.xOffset, ParkingSlide).OnComplete(StartParkingAlong, this);
    }

    /// <summary>
    /// Once this empty link has slid out of the file (straight across, so it passes no link in the
    /// file), it drives along to where <paramref name="zone"/> parks it, in <paramref name="seconds"/>.
    /// </summary>
    public void ParkAlong(Track.FinalMomentum zone, float seconds)
    {
        _parkingZone = zone;
        _parkingSeconds = seconds;
        if (_slidOut)
        {
            ParkAlong();
        }
    }

    private void ParkAlong()
    {
        _slidOut = true;
        if (_parkingZone is { } zone)
        {
            _parkingZone = null;
            // At one pace, not in one time: a link from far down the road would cross the plaza in
            // a blur, and a link coming in behind another in its column never catches it up.
            var self = Self ?? Transform;
            var z = zone.ParkingZ(this);
            self.MoveLocalZ(z, MathF.Max(_parkingSeconds, MathF.Abs(z - self.LocalPosition.Z) / ParkingSpeed));
        }
    }

    // The zone that parks this empty link, until it has, and whether it has slid out of the file yet.
    private Track.FinalMomentum? _parkingZone;
    private float _parkingSeconds;
    private bool _slidOut;

    // How far the vehicle drives on into the plaza once the zone has it, and in how long.
    private const float DriveIn = 20f;
    private const float DriveInSeconds = 1.5f;

    // An empty link slides out of the file in this long, then drives to its spot at this speed.
    private const float ParkingSlide = 0.5f;
    public const float ParkingSpeed = 30f;

    private static readonly Action<object> StartParkingAlong = static car => ((AddRemoveCar)car).ParkAlong();

    // Turns the link to the body's facing and the body square on it; the body, and the links still
    // hanging behind (each taken in turn, front first), stay where they stand.
    private static void FaceLikeBody(Transform self, Transform body)
    {
        var facing = body.Rotation;
        var undo = self.Rotation * Quaternion.Inverse(facing);
        var origin = self.Position;
        self.Rotation = facing;
        body.LocalRotation = Quaternion.Identity;
        for (var i = 0; i < self.ChildCount; i++)
        {
            var child = self.GetChild(i);
            if (child != body)
            {
                child.Position = origin + Vector3.Transform(child.Position - origin, undo);
                child.Rotation = Quaternion.Normalize(undo * child.Rotation);
            }
        }
    }

    /// <summary>The end zone has taken this link off the train: roaming or parked, it is taken (and paid for) once.</summary>
    internal bool TakenByZone { get; private set; }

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
