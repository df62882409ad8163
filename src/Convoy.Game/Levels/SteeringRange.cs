using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Setup;

namespace Convoy.Game.Levels;

/// <summary>
/// How far the vehicle's body can be steered across the road at a place: metres from the centre
/// line, negative to the left. The open road gives the vehicle's own bounds; a lane's volumes,
/// from a little before it to a little after, hold the body on the lane's side; a teleport's tube
/// holds it close to the centre line, where the tube runs.
/// </summary>
internal readonly record struct SteeringRange(float Left, float Right, string Why)
{
    public static SteeringRange At(LevelDescription level, float along)
    {
        foreach (var e in level.Elements)
        {
            if (e.Kind == LevelElementKind.Teleport && along >= e.At && along <= e.To)
            {
                return new SteeringRange(-AddRemoveCar.TubeClamp, AddRemoveCar.TubeClamp, $"in the teleport's tube ({e.Where})");
            }
        }

        var lanes = level.Track.Lanes;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (along >= lane.From - TrackBuilder.EnterAhead && along <= lane.To + TrackBuilder.ExitAfter)
            {
                return lane.Side == LaneSide.Left
                    ? new SteeringRange(-AddRemoveCar.TeleportClampLeft, AddRemoveCar.TeleportClampRight, $"in the left lane (lanes[{i}])")
                    : new SteeringRange(-AddRemoveCar.TeleportClampRight, AddRemoveCar.TeleportClampLeft, $"in the right lane (lanes[{i}])");
            }
        }

        return new SteeringRange(-VehicleTemplate.SideBound, VehicleTemplate.SideBound, "on the open road");
    }

    /// <summary>True when a body <paramref name="halfWidth"/> either side of some steered offset meets the span across.</summary>
    public bool Reaches(float acrossMin, float acrossMax, float halfWidth) =>
        acrossMin - halfWidth < Right && acrossMax + halfWidth > Left;

    /// <summary>True when no steered offset keeps a body <paramref name="halfWidth"/> either side clear of the span across.</summary>
    public bool Blocked(float acrossMin, float acrossMax, float halfWidth) =>
        Left + halfWidth > acrossMin && Right - halfWidth < acrossMax;
}
