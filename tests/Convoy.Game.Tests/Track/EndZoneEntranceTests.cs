using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Autoplay;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class EndZoneEntranceTests
{
    // Played by the driver into the end zone and on for eight seconds (the win comes after three):
    // no two of the links the zone took ever stand in one another, seen from above, on the road
    // into the plaza or on it, and by then every one of them is on the plaza. Before, level 12's
    // file of links drove off sideways a car's length apart, turned on the spot into one another
    // and had the empty links slide through them.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(14)]
    public void No_two_links_the_zone_took_stand_in_one_another(int level)
    {
        using var run = new AutoplayRun(level);
        run.PlayUntil(120, GameState.FinalMomentum);
        Assert.Equal(GameState.FinalMomentum, run.State);

        var overlaps = new List<string>();
        for (var frame = 0; frame < 480; frame++)
        {
            run.Step();
            var cars = run.World.RootObjects.Select(r => r.GetComponent<AddRemoveCar>()).Where(l => l is { TakenByZone: true }).Select(l => l!.Transform).ToList();
            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    // A few centimetres' touch is the physics' own slack; a car's corner in another is not.
                    if (CarFootprint.Overlap(cars[i].Position, cars[i].Rotation, cars[j].Position, cars[j].Rotation, -0.05f))
                    {
                        overlaps.Add($"frame {frame}: {cars[i].Position} and {cars[j].Position}");
                    }
                }
            }
        }

        Assert.True(overlaps.Count == 0, $"{overlaps.Count} overlaps, first {string.Join("; ", overlaps.Take(3))}");

        // Its back past the arch's pillars.
        var zone = run.World.RootObjects.Select(r => r.GetComponentInChildren<FinalMomentum>()).First(z => z is not null && z.SceneObject.ActiveInHierarchy)!;
        var onPlaza = zone.roamMin.Y - EndZoneBuilder.PillarZ - CarTemplate.ColliderSize.Z * 0.5f;
        var taken = run.World.RootObjects.Select(r => r.GetComponent<AddRemoveCar>()).Where(l => l is { TakenByZone: true }).ToList();
        Assert.All(taken, l => Assert.True(l!.Transform.Position.Z > onPlaza, $"link {l._index} is still on the road at z {l.Transform.Position.Z:0.0}, the plaza from {onPlaza:0.0}"));
    }
}
