using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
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

    // The block of empty links shows whole through the zone's camera at both window sizes: every
    // corner of every parked car's box projects inside the window once they stand, and no
    // spinner's arm reaches one. Before, the column 14 m left of the road's centre line stood
    // partly past the left edge at 540x960 (levels 1, 2, 7, 9).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(14)]
    public void Every_parked_link_shows_whole_through_the_zone_camera(int level)
    {
        using var run = new AutoplayRun(level);
        run.PlayUntil(120, GameState.Win);
        Assert.Equal(GameState.Win, run.State);
        // The driver taps on past the win card a few seconds in, and the level goes: the poses
        // are the last ones seen, once every parked car had stood still for a frame.
        var zone = run.World.RootObjects.Select(r => r.GetComponentInChildren<FinalMomentum>()).First(z => z is not null && z.SceneObject.ActiveInHierarchy)!;
        var camera = zone.fmCam!.GetComponent<Camera>()!;
        List<(Vector3 Position, Quaternion Rotation)> parked = [], before = [];
        var spinners = new List<(Vector3 Axis, float Reach)>();
        for (var frame = 0; frame < 300; frame++)
        {
            var now = run.World.RootObjects.Select(r => r.GetComponent<AddRemoveCar>()).Where(l => l is { TakenByZone: true, isOccupied: false }).Select(l => (l!.Transform.Position, l.Transform.Rotation)).ToList();
            if (now.Count == 0 || camera.IsDestroyed)
            {
                break;
            }

            (before, parked) = (parked, now);
            spinners = run.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<Spinner>()).Select(s => (s.Transform.Position, s.armReach)).ToList();
            if (before.SequenceEqual(parked))
            {
                break;
            }

            run.Step(1);
        }

        Assert.NotEmpty(parked);
        Assert.True(before.SequenceEqual(parked), $"the parked cars were still moving when the level ended: {string.Join(", ", parked.Zip(before, (a, b) => (a.Position - b.Position).Length()))}");
        var outside = new List<string>();
        foreach (var (width, height) in new[] { (540f, 960f), (1280f, 720f) })
        {
            foreach (var car in parked)
            {
                foreach (var corner in Corners(car.Position, car.Rotation))
                {
                    var p = camera.WorldToScreenPoint(corner, width, height);
                    if (p.Z <= camera.NearClip || p.X < 0f || p.X > width || p.Y < 0f || p.Y > height)
                    {
                        outside.Add($"{width}x{height}: the car at {car.Position} has a corner at ({p.X:0}, {p.Y:0})");
                        break;
                    }
                }
            }
        }

        Assert.True(outside.Count == 0, $"{outside.Count} parked cars cut by the window's edge: {string.Join("; ", outside.Take(4))}");

        // An arm sweeps a circle round its spinner: the nearest point of a parked car's box stays outside it.
        var half = new Vector2(CarTemplate.ColliderSize.X, CarTemplate.ColliderSize.Z) * 0.5f;
        foreach (var (axis, reach) in spinners)
        {
            foreach (var car in parked)
            {
                var local = Vector3.Transform(axis - car.Position, Quaternion.Inverse(car.Rotation));
                var nearest = Vector2.Clamp(new Vector2(local.X, local.Z), -half, half);
                Assert.True(Vector2.Distance(nearest, new Vector2(local.X, local.Z)) > reach, $"the spinner at {axis} reaches the car parked at {car.Position}");
            }
        }
    }

    // The corners of a car's box, from the ground to its roof.
    private static IEnumerable<Vector3> Corners(Vector3 position, Quaternion rotation)
    {
        var half = CarTemplate.ColliderSize * 0.5f;
        foreach (var x in new[] { -half.X, half.X })
        {
            foreach (var z in new[] { -half.Z, half.Z })
            {
                foreach (var y in new[] { 0f, CarTemplate.ColliderSize.Y })
                {
                    yield return position + Vector3.Transform(new Vector3(x, y, z), rotation);
                }
            }
        }
    }
}
