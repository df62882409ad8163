using System.Numerics;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Autoplay;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class EndZoneParkingTests
{
    // Played by the driver to the win: every empty link the end zone parked stands on the plaza
    // past the arch, inside its edges and clear of the others, none on the grass beside the road
    // before the entrance (where they were parked before, a train's length short of the plaza).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_empty_link_the_zone_parks_stands_on_the_plaza_clear_of_the_others(int level)
    {
        using var run = new AutoplayRun(level);
        run.PlayUntil(120, GameState.Win);
        Assert.Equal(GameState.Win, run.State);
        run.Step(60);

        var zone = run.World.RootObjects.Select(r => r.GetComponentInChildren<FinalMomentum>()).First(z => z is not null && z.SceneObject.ActiveInHierarchy)!;
        var parked = run.World.RootObjects.Select(r => r.GetComponent<AddRemoveCar>()).Where(l => l is { TakenByZone: true, isOccupied: false }).Select(l => l!.Transform.Position).ToList();
        Assert.NotEmpty(parked);
        var plazaLeft = zone.laneX - EndZoneBuilder.PlazaWidth * 0.5f + CarTemplate.ColliderSize.X * 0.5f;
        Assert.All(parked, at => Assert.InRange(at.Z, zone.roamMin.Y, zone.roamMax.Y));
        Assert.All(parked, at => Assert.InRange(at.X, plazaLeft, zone.laneX - EndZoneBuilder.PillarX - EndZoneBuilder.PillarThickness));
        for (var i = 0; i < parked.Count; i++)
        {
            for (var j = i + 1; j < parked.Count; j++)
            {
                var d = Vector3.Abs(parked[i] - parked[j]);
                Assert.True(d.X >= CarTemplate.ColliderSize.X || d.Z >= CarTemplate.ColliderSize.Z, $"parked links at {parked[i]} and {parked[j]} overlap");
            }
        }
    }
}
