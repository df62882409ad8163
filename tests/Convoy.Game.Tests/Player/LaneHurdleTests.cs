using System.Numerics;
using Convoy.Game.Building;
using Convoy.Game.Levels;
using Convoy.Game.Player;

namespace Convoy.Game.Tests.Player;

// A narrowing lane holds the body on one side of the road and leaves it there, 1.5 m off the
// centre line, when the road widens again; a finger that never steers keeps it there. A hurdle on
// that line knocks the vehicle back once, and then the vehicle gets past it: before, it drove into
// the same hurdle after every knock-back, for as long as the run lasted.
public sealed class LaneHurdleTests
{
    [Theory]
    [InlineData(LaneSide.Left, -2f)]
    [InlineData(LaneSide.Right, 2f)]
    public void AVehicleLeftOffCentreByALaneBouncesOffAHurdleOnceAndDrivesPastIt(LaneSide side, float hurdleOffset)
    {
        var track = new TrackDescription("lane then hurdle", [new TrackStretch(Movements.Straight, 200f)], [new TrackLane(side, 40f, 60f)], [], 190f);
        using var scene = new TrackRunScene(track);
        var at = TrackBuilder.At(scene.Track.Path, 0, 80f, hurdleOffset, 0f);
        var hurdle = HurdleBuilder.SpikeWall(scene.Track.Level.Transform, at, TrackBuilder.Facing(scene.Track.Path, 0), 3f);

        var player = scene.Rig.Player;
        var bounces = 0;
        var bouncing = false;
        for (var until = 0.1; until <= 20.0; until += 0.1)
        {
            scene.Run(until, _ => new Vector2(270f, 800f), held: true);
            bounces += player.bounceBack && !bouncing ? 1 : 0;
            bouncing = player.bounceBack;
        }

        var vehicle = scene.Rig.Vehicle.Transform.Position;
        Assert.True(vehicle.Z > 100f, $"the vehicle is stuck at {vehicle.Z}");
        Assert.Equal(side == LaneSide.Left ? -1.5f : 1.5f, player.SideOffset, 3);
        Assert.True(hurdle.KnockedBack);
        Assert.Equal(1, bounces);
    }
}
