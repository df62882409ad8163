/*
 * Checks how PlayerController drives, steers, jumps and tilts the vehicle, and which game states
 * let it. A test builds a RunnerScene, tunes the player in the callback, usually sets a state,
 * runs 0.02 s frames and reads the result. The root carries the forward motion and the tilt, while
 * the sideways offset is the local X of the body beneath it. Speed and tilt close a fixed share of
 * their gap each frame, a tenth and 0.6, so the expected values are powers of 0.9 and 0.4.
 */
using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Setup;

namespace Convoy.Game.Tests.Player;

public sealed class RunnerMovementTests
{
    [Fact]
    public void The_speed_eases_from_rest_toward_the_forward_speed()
    {
        using var scene = new RunnerScene(p => p.ForwardSpeed = 10f);
        scene.SetState(GameState.Gameplay);
        scene.Frames(1);
        Assert.Equal(1f, scene.Player.Speed, 5);

        scene.Frames(49);
        Assert.Equal(10f * (1f - MathF.Pow(0.9f, 50)), scene.Player.Speed, 3);
        Assert.True(scene.Player.Speed < 10f);

        // The root is moved straight along its heading by the speed of each step.
        Assert.Equal(0f, scene.Root.Position.X, 3);
        // The distance is the sum of 10 * (1 - 0.9^k) * 0.02 for k from 1 to 50, as each frame
        // moves by the speed it has just reached. The powers of 0.9 add up to 9 * (1 - 0.9^50),
        // which gives about 8.21 m.
        Assert.Equal(0.2f * (50f - 9f * (1f - MathF.Pow(0.9f, 50))), scene.Root.Position.Z, 2);
    }

    [Theory]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.Win)]
    [InlineData(GameState.Fail)]
    public void Outside_the_run_the_vehicle_neither_drives_nor_steers(GameState state)
    {
        using var scene = new RunnerScene(p => p.ForwardSpeed = 10f);
        scene.SetState(state);
        scene.Steer(1f);
        scene.Frames(20);

        Assert.Equal(0f, scene.Player.Speed);
        Assert.Equal(0f, scene.Root.Position.Z, 3);
        Assert.Equal(0f, scene.Body.LocalPosition.X);
    }

    // The offset is clamped to -ClampXLeft .. ClampXRight; a pair that excludes the current offset
    // puts the body on the nearer bound in one step.
    [Theory]
    [InlineData(3f, 3f, 1f, 30, 3f)]
    [InlineData(3f, 3f, -1f, 30, -3f)]
    [InlineData(5.5f, -1.5f, 0f, 1, -1.5f)]
    [InlineData(-1.5f, 5.5f, 0f, 1, 1.5f)]
    [InlineData(5.5f, -1.5f, -1f, 60, -5.5f)]
    public void The_body_stays_within_the_bounds(float left, float right, float steer, int frames, float offset)
    {
        // Full steer moves the body 20 * 0.02 = 0.4 m a frame, so 30 frames would carry it 12 m
        // without the bound at 3. Bounds of 5.5 and -1.5 mean the range -5.5 to -1.5, which
        // excludes the start at 0, so one unsteered frame lands on -1.5.
        using var scene = new RunnerScene(p => p.senstivity = 20f);
        scene.Player.ClampXLeft = left;
        scene.Player.ClampXRight = right;
        scene.SetState(GameState.Gameplay);
        scene.Steer(steer);
        scene.Frames(frames);

        Assert.Equal(offset, scene.Body.LocalPosition.X, 5);
        Assert.Equal(offset, scene.Player.SideOffset, 5);
    }

    [Fact]
    public void Steering_moves_the_body_by_the_axis_times_the_gain_per_second()
    {
        using var scene = new RunnerScene(p => p.senstivity = 20f);
        scene.SetState(GameState.Gameplay);
        scene.Steer(0.5f);
        scene.Frames(10);

        // Ten frames last 0.2 s, so the body moves 2 m; the root keeps its X because steering
        // shifts only the body inside it.
        Assert.Equal(0.5f * 20f * 0.2f, scene.Body.LocalPosition.X, 4);
        Assert.Equal(0f, scene.Root.Position.X, 3);
    }

    [Fact]
    public void A_bounce_back_stops_the_drive_but_not_the_steering()
    {
        using var scene = new RunnerScene(p =>
        {
            p.ForwardSpeed = 10f;
            p.senstivity = 20f;
        });
        scene.SetState(GameState.Gameplay);
        scene.Frames(20);
        var z = scene.Root.Position.Z;
        // The speed is about 8.8 by now, so a drive that went on would move the root some 0.18 m a
        // frame.
        scene.Player.bounceBack = true;
        scene.Steer(1f);
        scene.Frames(5);

        Assert.Equal(z, scene.Root.Position.Z, 3);
        Assert.Equal(2f, scene.Body.LocalPosition.X, 4);
    }

    [Fact]
    public void Teleporting_with_a_bounce_back_moves_nothing_and_keeps_the_speed()
    {
        using var scene = new RunnerScene(p =>
        {
            p.ForwardSpeed = 10f;
            p.senstivity = 20f;
        });
        // The bounce is set before the state, so the first teleporting frame already sees it and
        // leaves ForwardSpeed at 10. Ten frames toward 10 reach 6.51; toward 7 they would reach
        // only 4.56, below the limit of 6 checked at the end.
        scene.Player.bounceBack = true;
        scene.SetState(GameState.Teleporting);
        scene.Steer(1f);
        scene.Frames(10);

        Assert.Equal(0f, scene.Root.Position.Z, 3);
        Assert.Equal(0f, scene.Body.LocalPosition.X);
        Assert.Equal(10f, scene.Player.ForwardSpeed);
        Assert.True(scene.Player.sprongBones!.Enabled);

        // The speed still eases toward its target meanwhile.
        Assert.True(scene.Player.Speed > 6f);
    }

    [Fact]
    public void Teleporting_drives_at_7_with_the_train_switched_off_and_keeps_7_afterwards()
    {
        using var scene = new RunnerScene(p =>
        {
            p.ForwardSpeed = 10f;
            p.senstivity = 20f;
        });
        scene.SetState(GameState.Teleporting);
        scene.Steer(1f);
        scene.Frames(10);

        Assert.Equal(7f, scene.Player.ForwardSpeed);
        Assert.False(scene.Player.sprongBones!.Enabled);
        Assert.Equal(4f, scene.Body.LocalPosition.X, 4);
        Assert.True(scene.Root.Position.Z > 0.3f);

        // Leaving the teleport restores nothing: ForwardSpeed was overwritten with 7, so the speed
        // settles there and not at the 10 set above, and sprongBones stays off.
        scene.SetState(GameState.Gameplay);
        scene.Frames(100);
        Assert.Equal(7f, scene.Player.Speed, 2);
        Assert.False(scene.Player.sprongBones.Enabled);
    }

    // Space adds the velocity that lifts the vehicle JumpForce.y = 3 m against gravity, and a shove of 8 m/s forward.
    [Theory]
    [InlineData(true, GameState.Gameplay, true)]
    [InlineData(false, GameState.Gameplay, false)]
    [InlineData(true, GameState.MainMenu, false)]
    [InlineData(true, GameState.Fail, false)]
    public void The_space_key_jumps_only_when_jumping_is_on_and_the_run_is_under_way(bool canJump, GameState state, bool jumps)
    {
        using var scene = new RunnerScene(p => p.CanJump = canJump);
        scene.SetState(state);
        scene.Frames(5);
        scene.World.Input.BeginFrame();
        scene.World.Input.PressKey(Key.Space);
        scene.Frames(1);
        // The lift is sqrt(2 * 9.81 * 3) = 7.67 m/s, less 0.196 for the step of gravity. The push
        // loses 10 m/s each second, which leaves 7.8 of its 8.
        var velocity = scene.Player.RB!.Velocity;

        if (jumps)
        {
            // One step of gravity has acted on the lift already, and one step's fade on the shove forward.
            Assert.Equal(MathF.Sqrt(2f * 9.81f * 3f) - 9.81f * 0.02f, velocity.Y, 1);
            Assert.Equal(8f - 10f * 0.02f, scene.Player.Push.Z, 3);
        }
        else
        {
            Assert.Equal(0f, scene.Player.Push.Z, 3);
            Assert.InRange(velocity.Y, -0.5f, 0.5f);
        }
    }

    // A slab under the slope ray rising along the heading tilts the nose up by its angle (a
    // negative pitch); falling away, down. The tilt eases in at 30 per second.
    [Theory]
    [InlineData(Movements.Straight, 0f, -10f, 0f, -10f)]
    [InlineData(Movements.Straight, 0f, 8f, 0f, 8f)]
    [InlineData(Movements.Right, 90f, 0f, 10f, -10f)]
    [InlineData(Movements.Left, -90f, 0f, -10f, -10f)]
    public void The_vehicle_tilts_to_the_slope_under_it(Movements heading, float yaw, float slabPitch, float slabRoll, float pitch)
    {
        using var scene = new RunnerScene(ground: false);
        scene.Solid("Slope", new Vector3(0f, -0.5f, 0f), Rotations.FromEuler(slabPitch, 0f, slabRoll), new Vector3(30f, 1f, 30f));
        // Gravity and contacts do not move a kinematic body, so the vehicle cannot fall or slide
        // while the tilt eases. Right faces +X and Left -X, so for them the slab's roll makes the
        // slope. Each frame closes 30 * 0.02 = 0.6 of the gap, and 15 frames leave nothing
        // measurable.
        scene.Player.RB!.IsKinematic = true;
        scene.Player.Heading = heading;
        scene.Root.EulerAngles = new Vector3(0f, yaw, 0f);
        scene.SetState(GameState.Gameplay);
        scene.Frames(15);

        // An angle of -10 can come back as 350, so DeltaAngle folds it into the signed range;
        // Repeat likewise turns the expected yaw of -90 into 270.
        Assert.Equal(pitch, MathUtil.DeltaAngle(0f, scene.Root.EulerAngles.X), 1);
        Assert.Equal(MathUtil.Repeat(yaw, 360f), scene.Root.EulerAngles.Y, 1);
    }

    [Fact]
    public void Without_slope_handling_the_vehicle_never_tilts()
    {
        using var scene = new RunnerScene(p => p.HandleSlopes = false, ground: false);
        // A slab pitched like this tilts the vehicle to -10 when slopes are handled, so a level
        // root here is due to the switch alone.
        scene.Solid("Slope", new Vector3(0f, -0.5f, 0f), Rotations.FromEuler(-10f, 0f, 0f), new Vector3(30f, 1f, 30f));
        scene.Player.RB!.IsKinematic = true;
        scene.SetState(GameState.Gameplay);
        scene.Frames(15);

        Assert.Equal(0f, scene.Root.EulerAngles.X, 3);
    }

    [Fact]
    public void With_no_road_under_the_ray_the_tilt_returns_to_level()
    {
        using var scene = new RunnerScene(ground: false);
        scene.Player.RB!.IsKinematic = true;
        scene.Root.EulerAngles = new Vector3(-12f, 0f, 0f);
        scene.SetState(GameState.Gameplay);
        scene.Frames(1);
        Assert.Equal(-12f * 0.4f, MathUtil.DeltaAngle(0f, scene.Root.EulerAngles.X), 2);

        // After eleven frames in all, 12 * 0.4^11 or about 0.0005 degrees of the tilt is left.
        scene.Frames(10);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, scene.Root.EulerAngles.X), 2);
    }

    [Fact]
    public void The_vehicle_rides_up_a_ramp_and_down_again()
    {
        using var scene = new RunnerScene(p => p.ForwardSpeed = 10f);
        var angle = 10f;
        // A 10 degree slope over 10 m rises about 1.76 m. The ramp spans roughly z 10 to 20 and
        // meets the top block there, whose upper face lies at that height up to z 28.
        var rise = MathF.Tan(angle * MathF.PI / 180f) * 10f;
        scene.Solid("Up", new Vector3(0f, rise * 0.5f - 0.5f, 15f), Rotations.FromEuler(-angle, 0f, 0f), new Vector3(13f, 1f, 10.2f));
        scene.Solid("Top", new Vector3(0f, rise * 0.5f, 24f), Quaternion.Identity, new Vector3(13f, rise, 8f));
        scene.SetState(GameState.Gameplay);
        var pitches = new List<float>();
        var heights = new List<float>();
        // The callback samples every frame and ends the run past z 26, still on the flat top, so
        // the last pitch must be level again while the lowest, nose up, matches the ramp.
        scene.FramesUntil(() =>
        {
            pitches.Add(MathUtil.DeltaAngle(0f, scene.Root.EulerAngles.X));
            heights.Add(scene.Root.Position.Y);
            return scene.Root.Position.Z > 26f;
        });

        Assert.InRange(pitches.Min(), -angle - 1.5f, -angle + 1.5f);
        Assert.InRange(scene.Root.Position.Y, rise - 0.15f, rise + 0.15f);
        Assert.InRange(pitches[^1], -1f, 1f);
    }

    [Fact]
    public void The_first_player_registers_and_a_second_does_not_take_over()
    {
        using var scene = new RunnerScene();
        Assert.Same(scene.Player, PlayerController.instance);

        var second = scene.World.Instantiate(Convoy.Game.Setup.VehicleTemplate.Create(scene.World));
        Assert.Same(scene.Player, PlayerController.instance);

        // Destroying the registered player empties the static instance, but the second player,
        // already alive, does not step in; the one created afterwards registers because it finds
        // the place free.
        scene.World.DestroyImmediate(scene.Vehicle);
        Assert.Null(PlayerController.instance);
        var third = scene.World.Instantiate(Convoy.Game.Setup.VehicleTemplate.Create(scene.World)).GetComponent<PlayerController>();
        Assert.Same(third, PlayerController.instance);
        Assert.NotNull(second);
    }

    [Fact]
    public void At_start_the_train_is_the_vehicle_and_links_join_at_its_plug()
    {
        using var scene = new RunnerScene();
        var player = scene.Player;

        // The list already holds the body at index 0, so the body's own Plug is the joining point
        // before a link is added.
        Assert.Equal(new[] { scene.Body.SceneObject }, player.cars);
        Assert.Equal(0, player.carIndex);
        Assert.Same(player.lastChild, player.currentLastChild);
        Assert.Same(scene.Body.Find("Plug"), player.currentLastChild);
        Assert.Same(scene.Player.RB, scene.Vehicle.GetComponent<Rigidbody>());
    }
}
