using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Game.Building;
using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.TestSupport;

namespace Convoy.Game.Tests.Player;

public sealed class TestTrackTests
{
    [Fact]
    public void A_built_track_has_a_detector_per_corner_that_knows_the_next_centre_line()
    {
        using var scene = new TrackRunScene(TestTracks.First);
        scene.Run(TrackRunScene.FrameTime, _ => Vector2.Zero, held: false);
        var path = scene.Track.Path;
        var corners = scene.Track.Corners;

        Assert.Equal(
            new[] { TurnDetector.TurnRightTag, TurnDetector.TurnStraightTag, TurnDetector.TurnLeftTag, TurnDetector.TurnStraightTag },
            corners.Select(c => c.SceneObject.Tag));
        for (var i = 0; i < corners.Count; i++)
        {
            // After a quarter turn the line is a z; back to straight, an x.
            var next = path.StartOf(i + 1);
            var straight = path.Stretches[i + 1].Heading == Movements.Straight;
            Assert.Equal(straight ? next.X : next.Z, corners[i].GetCenter(), 3);
        }
    }

    // Jumping is off unless the level's file switches it on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_tells_the_vehicle_whether_it_may_jump(bool jump)
    {
        using var scene = new TrackRunScene(TestTracks.First with { Jump = jump });
        Assert.False(scene.Rig.Player.CanJump);
        scene.Run(TrackRunScene.FrameTime, _ => Vector2.Zero, held: false);

        Assert.Equal(jump, scene.Rig.Player.CanJump);
    }

    [Fact]
    public void Every_volume_stands_where_the_file_puts_it()
    {
        using var scene = new TrackRunScene(TestTracks.First);
        var volumes = scene.Track.Level.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => c.IsTrigger && c.GetComponent<TurnDetector>() is null)
            .Select(c => (c.Tag, c.Transform.Position))
            .ToList();
        var path = scene.Track.Path;
        var track = scene.Track.Track;

        var expected = new List<(string, Vector3)>();
        foreach (var lane in track.Lanes)
        {
            expected.Add((lane.Side == LaneSide.Left ? "EnterPath" : "EnterPathR", path.PointAt(lane.From - TrackBuilder.EnterAhead)));
            expected.Add(("ExitPath", path.PointAt(lane.To + TrackBuilder.ExitAfter)));
        }

        expected.Add(("Finish", path.PointAt(track.Finish)));
        Assert.Equal(expected.Count, volumes.Count);
        foreach (var (tag, at) in expected)
        {
            Assert.Contains(volumes, v => v.Tag == tag && Vector3.Distance(v.Position - new Vector3(0f, v.Position.Y, 0f), at) < 0.01f);
        }

        // Every solid piece of the road is on the ground layer, which the slope ray sees.
        var solids = scene.Track.Level.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => !c.IsTrigger).ToList();
        Assert.NotEmpty(solids);
        Assert.All(solids, c => Assert.Equal(TrackLayers.Ground, c.SceneObject.Layer));
    }

    [Fact]
    public void The_first_track_played_with_a_drag_left_then_right_steers_with_the_drags_within_the_bounds()
    {
        using var scene = new TrackRunScene(TestTracks.First);
        var (afterLeft, afterRight) = Play(scene);

        // 200 pixels left, then 400 right, at 10 m per screen width (less the anchor's lag).
        Assert.InRange(afterLeft, -4.5f, -2.5f);
        Assert.InRange(afterRight, 2.5f, 4.5f);
        Assert.All(scene.PlayerEvents, e => Assert.InRange(e.Get("offset")!.Value.Real, -5.5, 5.5));
    }

    // Each test track, driven with the same drags: the trace shows a turn at every corner, the
    // tilt over the ramp both ways, the vehicle on the road throughout, and time frozen at the finish.
    [Theory]
    [InlineData(TestTracks.FirstFile)]
    [InlineData(TestTracks.SecondFile)]
    public void A_test_track_is_driven_round_every_corner_over_the_ramp_to_the_finish(string file)
    {
        var track = TestTracks.Load(file);
        using var scene = new TrackRunScene(track);
        Play(scene);
        var events = scene.PlayerEvents;

        var headings = Collapse(events.Select(e => e.Get("heading")!.Value.Text!));
        Assert.Equal(track.Stretches.Select(s => s.Heading.ToString()), headings);
        var yaws = Collapse(events.Select(e => MathF.Round((float)e.Get("yaw")!.Value.Real / 90f) * 90f % 360f));
        Assert.Equal(track.Stretches.Select(s => (TrackPath.Yaw(s.Heading) + 360f) % 360f), yaws);

        var pitches = events.Select(e => e.Get("pitch")!.Value.Real).ToList();
        Assert.True(pitches.Min() < -5.0, "the nose never rose on the ramp");
        Assert.True(pitches.Max() > 5.0, "the nose never dipped down the ramp");
        Assert.All(events, e => Assert.InRange(e.Get("y")!.Value.Real, -0.2, 1.8));

        // Frozen at the finish: game time and the vehicle stand still while frames go on.
        Assert.Equal(0f, scene.World.Time.TimeScale);
        var frozen = events.Where(e => e.Get("timeScale")!.Value.Real == 0.0).ToList();
        Assert.True(frozen.Count > 4);
        Assert.Single(frozen.Select(e => (e.T, e.Get("x")!.Value.Real, e.Get("z")!.Value.Real)).Distinct());
        var finish = scene.Track.Path.PointAt(track.Finish);
        Assert.True(Vector3.Distance(finish, scene.Rig.Vehicle.Transform.Position with { Y = 0f }) < 3f);
    }

    // Hold to start, then a second dragging 200 pixels left and a second dragging 400 pixels
    // right; the offsets reached at the end of each drag.
    private static (float AfterLeft, float AfterRight) Play(TrackRunScene scene)
    {
        var centre = new Vector2(270f, 700f);
        scene.Run(0.5, _ => centre, held: false);
        scene.Run(1.0, _ => centre, held: true);
        Assert.Equal(GameState.Gameplay, scene.Manager.GameCurrentState);
        scene.Run(2.0, t => centre - new Vector2(200f * (float)(t - 1.0), 0f), held: true);
        var afterLeft = scene.Rig.Player.SideOffset;
        scene.Run(3.0, t => centre + new Vector2(-200f + 400f * (float)(t - 2.0), 0f), held: true);
        var afterRight = scene.Rig.Player.SideOffset;
        scene.Run(40.0, _ => centre + new Vector2(200f, 0f), held: false);
        return (afterLeft, afterRight);
    }

    private static List<T> Collapse<T>(IEnumerable<T> values)
    {
        var runs = new List<T>();
        foreach (var value in values)
        {
            if (runs.Count == 0 || !EqualityComparer<T>.Default.Equals(runs[^1], value))
            {
                runs.Add(value);
            }
        }

        return runs;
    }
}
