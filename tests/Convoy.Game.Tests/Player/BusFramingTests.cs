using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Autoplay;

namespace Convoy.Game.Tests.Player;

/// <summary>
/// The play camera on the first bus run, driven by the autoplay driver from the start to the
/// win, as the portrait window (540 x 960) shows it.
/// </summary>
public sealed class BusFramingTests
{
    private const float Aspect = 540f / 960f;

    // A point this near an edge still shows the bus's end around it.
    private const float Margin = 0.02f;

    // From the first frame of play to the win, every segment's ends, at the road and at the roof,
    // and the vehicle project inside the view: the rig starts the run pulled back to the bus. With
    // the train's close look the camera stood over the bus and its back half was behind the camera. And the camera never comes down under
    // the bus finish arch's beam, before the win or after it.
    [Fact]
    public void The_bus_camera_frames_the_whole_bus_and_stays_over_the_finish_beams()
    {
        using var run = new AutoplayRun(level: 4);
        var off = new List<string>();
        var under = new List<string>();
        var beams = new List<Transform>();
        var played = 0f;
        var longest = 0;
        while (played < 120f && run.State is not (GameState.Win or GameState.Fail))
        {
            run.Step();
            if (run.State != GameState.Gameplay)
            {
                continue;
            }

            played += 1f / 60f;
            var camera = MainCamera();
            if (beams.Count == 0)
            {
                beams.AddRange(run.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>()).Where(t => t.Name == "ArchTop"));
            }

            CheckBeams(under, camera.Transform.Position, beams, played);
            var segments = JoinMechanics.Instance!.truckSegments;
            longest = Math.Max(longest, segments.Count);
            foreach (var segment in segments)
            {
                foreach (var bone in new[] { segment.NewHeadBone()!, segment.TailBone()! })
                {
                    Check(off, camera, $"{played:0.00} s, {segments.Count} segments: roof", bone.Position + Vector3.UnitY * 1.35f);
                    Check(off, camera, $"{played:0.00} s, {segments.Count} segments: road", bone.Position - Vector3.UnitY);
                }
            }

            Check(off, camera, $"{played:0.00} s: the vehicle", PlayerController.instance!.Transform.Position);
        }

        Assert.Equal(GameState.Win, run.State);

        // The scene goes on under the win card.
        for (var frame = 0; frame < 180; frame++)
        {
            run.Step();
            CheckBeams(under, MainCamera().Transform.Position, beams, played + frame / 60f);
        }

        Assert.NotEmpty(beams);
        Assert.True(longest >= 8, $"the bus grew to only {longest} segments");
        Assert.True(off.Count == 0, $"{off.Count} off screen: {string.Join("; ", off.Take(10))}");
        Assert.True(under.Count == 0, string.Join("; ", under.Take(5)));
    }

    // Down the middle of the road, under every middle beam, the bus is lost at its third: two
    // seconds on, the camera has moved beside the stopped bus, and the bus and the vehicle lie in
    // the strip of the picture below the fail card (which covers about 0.28 to 0.72 of the height),
    // not behind it with the road's next beam above it.
    [Fact]
    public void After_a_bus_fail_the_camera_shows_the_bus_below_the_fail_card()
    {
        using var run = new AutoplayRun(level: 4, autoplay: false);
        for (var frame = 0; frame < 60 * 60 && run.State != GameState.Fail; frame++)
        {
            run.World.Input.BeginFrame();
            run.World.Input.MovePointer(new Vector2(270f, 800f));
            run.World.Input.PressPrimary();
            run.World.Step(1f / 60f);
        }

        Assert.Equal(GameState.Fail, run.State);
        run.Step(120);

        var camera = MainCamera();
        var outside = new List<string>();
        var segments = JoinMechanics.Instance!.truckSegments;
        foreach (var segment in segments)
        {
            foreach (var bone in new[] { segment.NewHeadBone()!, segment.TailBone()! })
            {
                CheckBelowCard(outside, camera, "segment roof", bone.Position + Vector3.UnitY * 1.35f);
                CheckBelowCard(outside, camera, "segment floor", bone.Position - Vector3.UnitY);
            }
        }

        CheckBelowCard(outside, camera, "the vehicle", PlayerController.instance!.Transform.GetChild(0).Position);
        Assert.True(outside.Count == 0, string.Join("; ", outside));
    }

    private static void CheckBelowCard(List<string> outside, Camera camera, string what, Vector3 at)
    {
        var p = camera.WorldToViewportPoint(at, Aspect);
        if (p.Z <= 0f || p.X < Margin || p.X > 1f - Margin || p.Y < Margin || p.Y > 0.28f)
        {
            outside.Add($"{what} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.0})");
        }
    }

    private static Camera MainCamera() => PlayerController.instance!._cam!.GetComponent<Camera>()!;

    private static void Check(List<string> off, Camera camera, string what, Vector3 at)
    {
        var p = camera.WorldToViewportPoint(at, Aspect);
        if (p.Z <= 0f || p.X < Margin || p.X > 1f - Margin || p.Y < Margin || p.Y > 1f - Margin)
        {
            off.Add($"{what} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.0})");
        }
    }

    // Inside a beam's footprint on the road the camera has to be above its top.
    private static void CheckBeams(List<string> under, Vector3 eye, List<Transform> beams, float played)
    {
        foreach (var beam in beams)
        {
            var local = Vector3.Transform(eye - beam.Position, Quaternion.Inverse(beam.Rotation));
            var half = beam.LossyScale * 0.5f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && local.Y <= half.Y)
            {
                under.Add($"{played:0.00} s: the camera at {eye} under the beam at {beam.Position}");
            }
        }
    }
}
