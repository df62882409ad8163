using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Autoplay;
using Convoy.Game.Tests.Performance;

namespace Convoy.Game.Tests.Player;

/// <summary>
/// The play camera on the first level's opening straight, with a train built while the vehicle
/// waits and then driven: each link's place is projected through the main camera as the portrait
/// window (540 x 960) shows it.
/// </summary>
public sealed class TrainFramingTests
{
    private const float Aspect = 540f / 960f;

    // The HUD (the pills and the progress bar, the train's counters below it on the right) ends a
    // fifth of the way down the window, in the portrait window and the landscape one alike.
    private const float HudBottom = 0.8f;

    // A link's centre this near an edge still shows about half the car.
    private const float Margin = 0.03f;

    // The vehicle starts near the straight's start and drives 6 s before the first look, long
    // enough for the rig to settle, and the train is still on the 200 m straight 2 s later.
    private const int SettleFrames = 360;
    private const int WatchedFrames = 120;

    // With 20 links the last eight are on screen, and with fewer the whole train; the vehicle and
    // the road 15 m ahead of it stay in the upper part of the picture, so the way on is readable.
    [Theory]
    [InlineData(20, 12)]
    [InlineData(14, 0)]
    [InlineData(8, 0)]
    [InlineData(3, 0)]
    public void While_driving_the_links_behind_the_vehicle_and_the_road_ahead_are_on_screen(int links, int firstShown)
    {
        using var run = Drive(links);
        var camera = MainCamera(run);
        var vehicle = run.Vehicle.Transform;
        var off = new List<string>();
        for (var frame = 0; frame < WatchedFrames; frame++)
        {
            run.Frames(1);
            var cars = run.Vehicle.GetComponent<PlayerController>()!.cars;
            for (var i = firstShown; i < cars.Count; i++)
            {
                Check(off, camera, $"frame {frame} link {i}", cars[i].Transform.Position);
            }

            Check(off, camera, $"frame {frame} road ahead", vehicle.Position + vehicle.Forward * 15f);
        }

        Assert.True(off.Count == 0, $"off screen: {string.Join("; ", off.Take(12))}");
    }

    // A long train does not push the vehicle up under the HUD: the vehicle and the road 25 m ahead
    // of it project between the bottom of the picture and the HUD's bottom edge, in the portrait
    // window and the landscape one. With 20 links the vehicle stood at 0.75 and the road 25 m on
    // at 0.83 of the height, behind the counters.
    [Theory]
    [InlineData(20, 540f / 960f)]
    [InlineData(20, 1280f / 720f)]
    [InlineData(14, 540f / 960f)]
    [InlineData(8, 1280f / 720f)]
    public void The_vehicle_and_the_road_ahead_stay_below_the_hud(int links, float aspect)
    {
        using var run = Drive(links);
        var camera = MainCamera(run);
        var vehicle = run.Vehicle.Transform;
        var high = new List<string>();
        for (var frame = 0; frame < WatchedFrames; frame++)
        {
            run.Frames(1);
            foreach (var (what, at) in new[] { ("vehicle", vehicle.Position), ("road 25 m ahead", vehicle.Position + vehicle.Forward * 25f) })
            {
                var p = camera.WorldToViewportPoint(at, aspect);
                if (p.Z <= 0f || p.Y < Margin || p.Y > HudBottom - Margin)
                {
                    high.Add($"frame {frame} {what} at height {p.Y:0.00}");
                }
            }
        }

        Assert.True(high.Count == 0, string.Join("; ", high.Take(6)));
    }

    // Pulled back for a long train, the camera looks through a narrower lens from further back,
    // so the vehicle at the train's far end is not a speck and the tail is not drawn much larger
    // than it: each link's width across the body, in pixels, the least over two seconds of
    // driving. Through the wide lens the vehicle of a 20-link train was 15 px wide in the
    // portrait window and the tail 1.8 times as wide.
    [Theory]
    [InlineData(20, 540, 960, 20f, 1.55f)]
    [InlineData(20, 1280, 720, 15f, 1.55f)]
    [InlineData(10, 540, 960, 31f, 1.6f)]
    public void A_long_train_is_drawn_large_from_the_vehicle_to_the_tail(int links, int width, int height, float vehicleWidest, float tailToVehicle)
    {
        using var run = Drive(links);
        var camera = MainCamera(run);
        var cars = run.Vehicle.GetComponent<PlayerController>()!.cars;
        var vehicle = float.MaxValue;
        var ratio = 0f;
        for (var frame = 0; frame < WatchedFrames; frame++)
        {
            run.Frames(1);
            var front = WidthOnScreen(camera, cars[0].Transform, width, height);
            vehicle = Math.Min(vehicle, front);
            ratio = Math.Max(ratio, WidthOnScreen(camera, cars[^1].Transform, width, height) / front);
        }

        Assert.True(vehicle >= vehicleWidest, $"the vehicle is {vehicle:0.0} px wide");
        Assert.True(ratio <= tailToVehicle, $"the tail is {ratio:0.00} times as wide as the vehicle");
    }

    // A bus run starts pulled back; its menu view already looks through the lens play starts
    // with, so the lens does not jump at the first frame of play. Through the close look's lens
    // in the menu, it narrowed by 13 degrees in one frame.
    [Fact]
    public void A_bus_run_starts_play_through_the_lens_its_menu_shows()
    {
        using var run = new AutoplayRun(level: 4);
        var camera = run.Game.player!.GetComponent<PlayerController>()!._cam!.GetComponent<Camera>()!;
        var lenses = new List<(GameState State, float Degrees)>();
        for (var frame = 0; frame < 120; frame++)
        {
            run.Step();
            lenses.Add((run.State, camera.FieldOfView));
        }

        Assert.Contains(lenses, l => l.State == GameState.MainMenu);
        Assert.Contains(lenses, l => l.State == GameState.Gameplay);
        Assert.True(lenses.Last().Degrees < TrainFraming.CloseFieldOfView - 5f, $"the bus is seen through {lenses.Last().Degrees:0} degrees");
        var jumps = lenses.Zip(lenses.Skip(1), (a, b) => MathF.Abs(b.Degrees - a.Degrees)).ToList();
        Assert.True(jumps.Max() < 0.5f, $"the lens jumps {jumps.Max():0.0} degrees at frame {jumps.IndexOf(jumps.Max()) + 1}");
    }

    // Through the first corner of level 1 the view turns toward the train: while its links are
    // still on the road before the corner, every one of the first fourteen stays on screen. Turned
    // with the vehicle alone, the camera left the train running out of the side of the picture
    // over empty ground.
    [Theory]
    [InlineData(14, 540f / 960f)]
    [InlineData(14, 1280f / 720f)]
    [InlineData(9, 540f / 960f)]
    public void Through_a_corner_the_train_stays_on_screen(int links, float aspect)
    {
        using var run = Drive(links);
        var camera = MainCamera(run);
        var player = run.Vehicle.GetComponent<PlayerController>()!;
        for (var frame = 0; frame < 1200 && player.Heading == Movements.Straight; frame++)
        {
            run.Frames(1);
        }

        Assert.NotEqual(Movements.Straight, player.Heading);
        var off = new List<string>();
        for (var frame = 0; frame < 240; frame++)
        {
            run.Frames(1);
            for (var i = 0; i < Math.Min(links, player.cars.Count); i++)
            {
                var p = camera.WorldToViewportPoint(player.cars[i].Transform.Position, aspect);
                if (p.Z <= 0f || p.X < Margin || p.X > 1f - Margin || p.Y < Margin || p.Y > 1f - Margin)
                {
                    off.Add($"frame {frame} link {i} at ({p.X:0.00}, {p.Y:0.00})");
                }
            }
        }

        Assert.True(off.Count == 0, $"{off.Count} off screen: {string.Join("; ", off.Take(8))}");
    }

    // A train of the vehicle and two cars is seen as it always was: 11 m above and 9 m behind, and
    // a little more while driving, as the eased follow trails.
    [Fact]
    public void A_short_train_keeps_the_close_look()
    {
        using var run = Drive(3);
        var rig = run.Vehicle.GetComponent<PlayerController>()!._cam!.Transform.Parent!;
        var vehicle = run.Vehicle.Transform.Position;

        Assert.Equal(0f, rig.GetComponent<CameraFollow>()!.Pull);
        Assert.Equal(11f, rig.Position.Y - vehicle.Y, 0.3f);
        Assert.InRange(vehicle.Z - rig.Position.Z, 9f, 10.5f);
    }

    // A cut that takes 17 links off at once swings the view back in, eased: the rig's place
    // relative to the vehicle never moves more than a metre in a frame (at the follow's own pace it
    // jumped nearly twelve), and within five seconds it is back to the close look.
    [Fact]
    public void After_a_long_cut_the_view_eases_back_in()
    {
        using var run = Drive(20);
        var player = run.Vehicle.GetComponent<PlayerController>()!;
        var rig = player._cam!.Transform.Parent!;
        var vehicle = run.Vehicle.Transform;
        player.cars[3].GetComponent<AddRemoveCar>()!.Disconnect(player.sprongBones, isFront: false);
        Assert.Equal(3, player.cars.Count);

        // The scattered cars would be picked up again on the way.
        run.ClearLooseCars();

        var last = rig.Position - vehicle.Position;
        var steps = new List<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            run.Frames(1);
            var now = rig.Position - vehicle.Position;
            steps.Add(Vector3.Distance(now, last));
            last = now;
        }

        Assert.True(steps.Max() < 1f, $"largest step {steps.Max():0.00} m in frame {steps.IndexOf(steps.Max())}");
        Assert.Equal(3, player.cars.Count);
        Assert.True(rig.GetComponent<CameraFollow>()!.Pull < 0.01f, $"pull {rig.GetComponent<CameraFollow>()!.Pull}");
        Assert.Equal(11f, last.Y, 0.5f);
    }

    private static PlayedLevel Drive(int links)
    {
        var run = new PlayedLevel(level: 1);
        run.JoinCars(links - 1);
        run.ClearLooseCars();
        Assert.Equal(links, run.Links);
        run.HoldFinger();
        run.Frames(SettleFrames);
        return run;
    }

    private static Camera MainCamera(PlayedLevel run) =>
        run.Vehicle.GetComponent<PlayerController>()!._cam!.GetComponent<Camera>()!;

    // A car's body is about 2 m wide: the span that wide across it, projected, in pixels.
    private static float WidthOnScreen(Camera camera, Transform car, int width, int height)
    {
        var left = camera.WorldToScreenPoint(car.Position - car.Right, width, height);
        var right = camera.WorldToScreenPoint(car.Position + car.Right, width, height);
        return Vector2.Distance(new Vector2(left.X, left.Y), new Vector2(right.X, right.Y));
    }

    private static void Check(List<string> off, Camera camera, string what, Vector3 at)
    {
        var p = camera.WorldToViewportPoint(at, Aspect);
        if (p.Z <= 0f || p.X < Margin || p.X > 1f - Margin || p.Y < Margin || p.Y > 1f - Margin)
        {
            off.Add($"{what} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.0})");
        }
    }
}
