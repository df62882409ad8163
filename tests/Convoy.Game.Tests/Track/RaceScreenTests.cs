using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Levels;
using Convoy.Game.Player;
using Convoy.Game.Tests.Content;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class RaceScreenTests
{
    public static TheoryData<int> RaceLevels()
    {
        var data = new TheoryData<int>();
        for (var place = 1; place <= Campaign.Entries.Count; place++)
        {
            if (Campaign.Entries[place - 1].Load()?.Elements.Any(e => e.Kind == LevelElementKind.Race) == true)
            {
                data.Add(place);
            }
        }

        return data;
    }

    // In the portrait window and a landscape one, with the count-down up: the race's bars, its
    // hint and its number overlap neither the run's top row nor each other; nor does the line a
    // lost race puts up.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_race_layer_is_clear_of_the_run_screen_and_of_itself(int width, int height)
    {
        using var run = RaceStarted(3, width, height);

        var race = Named(run, "RaceCanvas");
        var bars = new[] { "RivalBar", "PlayerBar", "HoldHint", "CountDown" }.Select(n => Within(race, n)).ToArray();
        var gameplay = Named(run, "Gameplay");
        var top = new[] { "PauseButton", "LevelPill", "Coins" }.Select(n => Within(gameplay, n)).Append(Named(run, "SettingsButton")).ToArray();
        Assert.True(Within(race, "CountDown").SceneObject.ActiveInHierarchy, "the count-down is not up");
        Assert.All(top.Concat(bars), r => Assert.True(r.SceneObject.ActiveInHierarchy, $"{r.Name} is not shown"));

        // Every frame of the count, its numbers' punches at their largest among them.
        for (var frame = 0; frame < 200; frame++)
        {
            for (var i = 0; i < bars.Length; i++)
            {
                foreach (var other in top.Concat(bars.Skip(i + 1)).Where(r => r.SceneObject.ActiveInHierarchy && bars[i].SceneObject.ActiveInHierarchy))
                {
                    Assert.False(Overlap(bars[i].ScreenRect, other.ScreenRect), $"frame {frame}: {bars[i].Name} {bars[i].ScreenRect} overlaps {other.Name} {other.ScreenRect}");
                }
            }

            run.Step();
        }

        // A lost race's line, once the count is over, under the rival's bar it fills.
        Assert.False(Within(race, "CountDown").SceneObject.ActiveInHierarchy);
        var lost = Within(race, "RivalWins");
        lost.SceneObject.SetActive(true);
        run.Step();
        var line = Within(lost, "Line");
        foreach (var other in top.Concat(bars.SkipLast(1)))
        {
            Assert.False(Overlap(line.ScreenRect, other.ScreenRect), $"the rival's win {line.ScreenRect} overlaps {other.Name} {other.ScreenRect}");
        }
    }

    // At the start the race camera has the race gate and the runner's own finish arch behind it,
    // so neither stands between it and the racers, under the count-down; and the race's road lies
    // above the runner's road it covers, so the two never fight over a depth and stripe.
    [Theory]
    [MemberData(nameof(RaceLevels))]
    public void The_race_starts_clear_of_the_gate_and_the_finish_on_its_own_road(int place)
    {
        using var run = RaceStarted(place, 540, 960);

        var level = ActiveLevelRoot(run);
        var camera = level.GetComponentsInChildren<Camera>().Single(c => c.Name == "RaceCamera");
        var gate = level.GetComponentsInChildren<Gate>().Single(g => g.finalRaceItems is not null).Transform;
        var finish = level.GetComponentsInChildren<Collider>(includeInactive: true).Single(c => c.CompareTag(PlayerController.FinishTag)).Transform;
        foreach (var landmark in new[] { gate, finish })
        {
            foreach (var x in new[] { -7.5f, 7.5f })
            {
                foreach (var y in new[] { 0f, 6f })
                {
                    var depth = camera.WorldToScreenPoint(landmark.TransformPoint(new Vector3(x, y, 0f)), 540f, 960f).Z;
                    Assert.True(depth < camera.NearClip, $"{landmark.Name} at ({x}, {y}) is {depth:0.0} m in front of the race camera");
                }
            }
        }

        var raceRoad = level.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.Name == "RaceRoad");
        var roadTop = level.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(b => b.Name == "Road").Max(b => b.Transform.TransformPoint(b.Center).Y + b.Size.Y * b.Transform.LossyScale.Y * 0.5f);
        var raceTop = raceRoad.Position.Y + raceRoad.LossyScale.Y * 0.5f;
        Assert.True(raceTop - roadTop >= 0.02f, $"the race road's top {raceTop:0.000} is not clear of the road's {roadTop:0.000}");
    }

    // The race runs on past the level's last stretch: the level's ground reaches under the race
    // road from end to end and well to either side, so the road never hangs in the sky.
    [Theory]
    [MemberData(nameof(RaceLevels))]
    public void The_race_road_lies_on_the_levels_ground(int place)
    {
        using var run = RaceStarted(place, 540, 960);

        var level = ActiveLevelRoot(run);
        var road = level.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.Name == "RaceRoad");
        var ground = level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.SharedMaterial == level.GetComponent<LevelLook>()!.Theme.Ground);
        var bounds = ground.Mesh!.Bounds;
        foreach (var x in new[] { -60f, 60f })
        {
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                // The road's box is scaled to its size: its ends are at z = -0.5 and 0.5, and 60 m
                // beside it is 60 m over its width of 11.
                var corner = road.TransformPoint(new Vector3(x / 11f, 0f, z));
                Assert.True(corner.X >= bounds.Min.X && corner.X <= bounds.Max.X && corner.Z >= bounds.Min.Z && corner.Z <= bounds.Max.Z, $"no ground under the race road's corner {corner} (ground {bounds.Min} to {bounds.Max})");
                Assert.True(bounds.Max.Y < corner.Y, "the ground stands above the race road");
            }
        }
    }

    // The level played from its menu, then the race set switched on as the race gate does it.
    private static GameRun RaceStarted(int place, int width, int height)
    {
        var run = new GameRun(testingLevel: place);
        run.World.Input.SetScreenSize(width, height);
        run.Step(2);
        run.Hold(new Vector2(width * 0.5f, height * 0.8f));
        run.Step(2);
        var gate = ActiveLevelRoot(run).GetComponentsInChildren<Gate>().Single(g => g.finalRaceItems is not null);
        gate.finalRaceItems!.SetActive(true);
        gate.player!.SetActive(false);
        run.Step(2);
        return run;
    }

    private static SceneObject ActiveLevelRoot(GameRun run) =>
        Building.ActiveLevel.Of(run.World).Look!.SceneObject;

    private static RectTransform Named(GameRun run, string name) => run.All<RectTransform>().Single(r => r.Name == name && !r.IsDestroyed);

    private static RectTransform Within(RectTransform root, string name) =>
        root.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name);

    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
