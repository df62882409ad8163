/*
 * Checks the motion of the simulated chain: trailing, settling, locked axes, blending, freezing,
 * and what enabling, disabling and Reboot do to poses and springs. Most tests move the body or the
 * vehicle a little before each physics step, let the chain write its links, and compare these with
 * the pose the hierarchy alone would give. The rig starts with the root at z = -1 and the links 3
 * units apart in a straight line, so expected positions can be worked out by hand.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

public sealed class SimulationTests : IDisposable
{
    private const float Step = TestWorld.PhysicsFrame;

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Straight_driving_keeps_every_link_at_its_place_behind_the_one_in_front()
    {
        var rig = new TrainRig(_world, links: 5);
        for (var i = 0; i < 150; i++)
        {
            rig.Vehicle.Position += new Vector3(0f, 0f, 12f * Step);
            _world.Step(1, Step);
        }

        for (var i = 0; i < rig.Links.Count; i++)
        {
            // After 150 steps of 0.24 the vehicle is at z = 36, so link 2 belongs at 36 - 1 - 6 =
            // 29.
            var expected = new Vector3(0f, 0f, rig.Vehicle.Position.Z - 1f - TrainRig.Spacing * i);
            Assert.True(Vector3.Distance(expected, rig[i].Position) < 1e-3f, $"link {i} at {rig[i].Position}, expected {expected}");

            // A dragged link carries the train's speed, so it swings on with it when the road turns.
            Assert.Equal(i == 0 ? 0f : 12f, rig.Bones[i].PositionSpring.Velocity.Z, 0);
        }
    }

    [Fact]
    public void A_sideways_move_makes_each_link_trail_the_one_in_front_and_then_settle_in_line()
    {
        var rig = new TrainRig(_world, links: 4);
        // 20 steps of 5 * 0.02 move the body 2 units, hence the upper bound of 2 for a link that
        // lags without overshooting.
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 20);

        var body = rig.Body.Position.X;
        Assert.True(rig[1].Position.X is > 0f and < 2f, $"first link at {rig[1].Position.X} of {body}");
        Assert.True(rig[2].Position.X < rig[1].Position.X);
        Assert.True(rig[4].Position.X < rig[3].Position.X);
        Assert.True(rig[1].Rotation != Quaternion.Identity, "a trailing link turns toward the one in front");

        // Three seconds with the body at rest are enough for the swing to die out to within three
        // decimals.
        _world.Step(150, Step);
        for (var i = 1; i < rig.Links.Count; i++)
        {
            Assert.Equal(body, rig[i].Position.X, 3);
            Assert.Equal(TrainRig.Spacing, Vector3.Distance(rig[i].Position, rig[i - 1].Position), 3);
            Assert.True(Rotations.Angle(Quaternion.Identity, rig[i].Rotation) < 0.1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_root_follows_its_transform_exactly_unless_it_is_loose(bool loose)
    {
        var rig = new TrainRig(_world, links: 2, chain => chain.LooseRoot = loose);
        var local = rig.Root.LocalPosition;
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 10);

        var root = rig.Bones[0];
        if (loose)
        {
            Assert.True(rig.Root.Position.X < rig.Body.Position.X - 0.1f, "a loose root trails its parent");
            // Even a trailing root must report the position that was really written to its
            // transform.
            Assert.Equal(rig.Root.Position, root.CalculatedBlendedPositionWs);
        }
        else
        {
            Assert.Equal(local, rig.Root.LocalPosition);
            Assert.Equal(rig.Root.Position, root.PositionSpring.Value);
            Assert.Equal(Vector3.Zero, root.PositionSpring.Velocity);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_axis_keeps_the_hierarchy_coordinate_while_the_others_trail(bool lockY)
    {
        var rig = new TrainRig(_world, links: 3, chain => chain.LockTranslationY = lockY);
        MoveBody(rig, new Vector3(4f, 4f, 0f), steps: 15);

        var hierarchyY = rig.Body.Position.Y;
        Assert.True(rig[3].Position.X < rig.Body.Position.X - 0.1f);
        if (lockY)
        {
            // The body has climbed 1.2 units by now, so the locked links must have followed it at
            // once and not merely stayed at zero.
            Assert.All(rig.Links, link => Assert.Equal(hierarchyY, link.Position.Y, 4));
        }
        else
        {
            Assert.True(rig[3].Position.Y < hierarchyY - 0.1f);
        }
    }

    [Fact]
    public void A_full_animation_blend_writes_the_hierarchy_pose_as_it_stands()
    {
        var rig = new TrainRig(_world, links: 3, chain => chain.AnimationBlend = 1f);
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 15);
        // A blend of 1 leaves no share to the springs, so the links move with the body as if
        // rigidly attached.
        Assert.All(rig.Links, link => Assert.Equal(rig.Body.Position.X, link.Position.X, 4));
    }

    [Fact]
    public void Switching_off_puts_the_links_back_to_their_rest_pose_and_leaves_the_root_alone()
    {
        var rig = new TrainRig(_world, links: 3);

        // Before any step nothing was written, so nothing is put back: the game's own change stays.
        rig[2].LocalPosition = new Vector3(1f, 0f, -TrainRig.Spacing);
        rig.SetEnabled(false);
        Assert.Equal(new Vector3(1f, 0f, -TrainRig.Spacing), rig[2].LocalPosition);

        // Enabling scans the current pose, so link 2 takes its offset of x = 1 as its rest place.
        // That is why it returns there and not to the straight line when switched off below.
        rig.SetEnabled(true);
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 15);
        Assert.NotEqual(new Vector3(0f, 0f, -TrainRig.Spacing), rig[1].LocalPosition);

        rig.SetEnabled(false);
        Assert.Equal(new Vector3(0f, 0f, -1f), rig.Root.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -TrainRig.Spacing), rig[1].LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, -TrainRig.Spacing), rig[2].LocalPosition);
        Assert.All(rig.Links.Skip(1), link => Assert.Equal(Quaternion.Identity, link.LocalRotation));
    }

    [Fact]
    public void Switched_on_again_after_the_vehicle_moved_far_the_links_start_in_place_instead_of_flying_after_it()
    {
        var rig = new TrainRig(_world, links: 3);
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 10);
        rig.SetEnabled(false);
        // The jump happens while the chain is off. Springs that kept their old world positions
        // would now be 200 units behind and pull the links across that gap.
        rig.Vehicle.Position += new Vector3(0f, 0f, 200f);
        rig.SetEnabled(true);

        _world.Step(1, Step);
        for (var i = 1; i < rig.Links.Count; i++)
        {
            Assert.True(Vector3.Distance(rig[i].Position, rig.Bones[i].CachedPositionWs) < 1e-3f);
            Assert.Equal(Vector3.Zero, rig.Bones[i].PositionSpring.Velocity);
        }
    }

    [Fact]
    public void A_link_the_game_moves_under_its_parent_takes_that_as_its_new_rest_place()
    {
        var rig = new TrainRig(_world, links: 3);
        _world.Step(5, Step);
        // The chain notices that the local position is no longer the one it wrote and adopts it as
        // the rest offset. Only the gap in front of link 2 becomes 5; link 3 keeps its spacing of
        // 3.
        rig[2].LocalPosition = new Vector3(0f, 0f, -5f);
        MoveBody(rig, new Vector3(3f, 0f, 0f), steps: 10);
        _world.Step(150, Step);

        Assert.Equal(5f, Vector3.Distance(rig[2].Position, rig[1].Position), 3);
        Assert.Equal(TrainRig.Spacing, Vector3.Distance(rig[3].Position, rig[2].Position), 3);
        Assert.Equal(rig.Body.Position.X, rig[3].Position.X, 3);
    }

    [Fact]
    public void Written_positions_are_reported_for_a_bone_and_for_both_ends_of_the_train()
    {
        var rig = new TrainRig(_world, links: 3);
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 8);

        Assert.Equal(rig[2].Position, rig.Sprong.BoneTransformCalculatedPosition(rig[2]));
        // The first bone position is that of the link behind the root, not of the root itself.
        Assert.Equal(rig[1].Position, rig.Sprong.FirstBonePosition);
        Assert.Equal(rig[3].Position, rig.Sprong.LastBonePosition);
        Assert.NotEqual(rig.Sprong.FirstBonePosition, rig.Sprong.LastBonePosition);
    }

    [Fact]
    public void Reboot_starts_every_spring_again_from_where_the_transforms_are()
    {
        var rig = new TrainRig(_world, links: 3);
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 8);
        // Moved by hand after the last step, so the cached pose is out of date and only a real
        // restart can make the checks below hold.
        rig[3].LocalPosition = new Vector3(0f, 0f, -4f);

        rig.Sprong.Reboot();
        foreach (var bone in rig.Bones)
        {
            Assert.Equal(bone.Transform.Position, bone.PositionSpring.Value);
            Assert.Equal(Vector3.Zero, bone.PositionSpring.Velocity);
            Assert.Equal(bone.Transform.Rotation, bone.RotationSpring.Value);
            Assert.Equal(bone.Transform.LocalPosition, bone.CachedPositionLs);
        }

        // Neither index names a chain. The calls pass by not throwing, so an index out of range
        // has to be ignored.
        rig.Sprong.Reboot(7);
        rig.Sprong.Reboot(-1);
    }

    [Fact]
    public void A_long_train_stays_finite_in_any_step_length_the_engine_hands_it()
    {
        var rig = new TrainRig(_world, links: 30);
        var registry = SprongChainRegistry.Of(_world.World);
        foreach (var dt in new[] { 0.001f, 0.02f, 0.1f, 0.34f })
        {
            for (var i = 0; i < 20; i++)
            {
                rig.Body.Position += new Vector3(i % 2 == 0 ? 3f : -3f, 0f, 1f);
                // Stepping the registry directly bypasses the world's fixed 0.02 s and lets the
                // solver see steps up to 0.34 s, while the body jerks 3 units to either side.
                registry.Step(dt);
            }
        }

        for (var i = 1; i < rig.Links.Count; i++)
        {
            var p = rig[i].Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            // Being finite isn't enough: the spacing has to survive the jerks too, or the train
            // would stretch apart.
            Assert.Equal(TrainRig.Spacing, Vector3.Distance(p, rig[i - 1].Position), 2);
        }
    }

    [Fact]
    public void A_held_link_mid_train_is_read_where_the_links_written_above_it_put_it()
    {
        var rig = new TrainRig(_world, links: 5);
        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 10);
        // The flag is set on the live record, so the link freezes in whatever bent pose it has
        // reached, not in its rest pose.
        rig.Bones[3].isFreezeRotationPosition = true;
        var heldLocal = rig[3].LocalPosition;
        var behindLocal = rig[4].LocalPosition;

        MoveBody(rig, new Vector3(5f, 0f, 0f), steps: 3);

        for (var i = 1; i < rig.Links.Count; i++)
        {
            // Link 3 is not written itself but is carried by link 2. Its position has to be read
            // after link 2 is written in the same step, or it would lag by one step and link 4
            // would follow a stale point.
            Assert.Equal(rig[i].Position, rig.Bones[i].CalculatedBlendedPositionWs);
        }

        // Held, it hangs from the link in front as it was left; the link behind it still swings.
        Assert.Equal(heldLocal, rig[3].LocalPosition);
        Assert.NotEqual(behindLocal, rig[4].LocalPosition);
    }

    /// <summary>
    /// Takes a velocity and moves the body by velocity * 0.02 before each step: 5 units per second
    /// over 10 steps makes 1 unit.
    /// </summary>
    private void MoveBody(TrainRig rig, Vector3 velocity, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            rig.Body.Position += velocity * Step;
            _world.Step(1, Step);
        }
    }
}
