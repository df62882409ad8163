/*
 * Checks how a SprongBones component scans its transforms into Bone records and what happens to
 * those records when the train changes. Enabling the component scans for the first time; later a
 * test cuts records, reparents or adds links and calls RescanBoneChains. Two views are compared
 * throughout: alreadyBoneList, the flat list of known records that a cut shortens at once, and the
 * bone arrays per chain, which only change with a scan. A link that joins behind known records is
 * held for a while before it may swing, and DriveSideways supplies the motion that shows whether
 * it does.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

public sealed class RescanTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_link_appended_to_the_train_keeps_every_record_and_gets_one_held_for_the_join()
    {
        var rig = new TrainRig(_world, links: 3);
        // A copy is needed, because the rescan changes the live list. Three links give four
        // records, as the root has one too.
        var before = rig.Sprong.alreadyBoneList.ToArray();
        Assert.Equal(4, before.Length);
        DriveSideways(rig, steps: 10);

        var fourth = rig.AddLink();
        // The new link is turned by 30 degrees on purpose: the rescan has to bring it in line with
        // the link in front, which the angle check below confirms.
        fourth.LocalRotation = Rotations.FromEuler(0f, 30f, 0f);
        rig.Sprong.RescanBoneChains();

        var records = rig.Sprong.alreadyBoneList;
        Assert.Equal(5, records.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(before[i], records[i]);
            Assert.Same(before[i], rig.Bones[i]);
        }

        var created = records[4];
        Assert.Same(fourth, created.Transform);
        Assert.Same(created, rig.Bones[4]);
        Assert.Equal(3, created.ParentIndex);
        Assert.True(Rotations.Angle(fourth.Rotation, rig[3].Rotation) < 0.01f);
        Assert.True(created.tempFreezePositionRotation);
        Assert.All(before, b => Assert.False(b.tempFreezePositionRotation));

        // 17 steps are 0.34 s: the new link stays as the hierarchy puts it while the others swing.
        var heldPosition = fourth.LocalPosition;
        var heldRotation = fourth.LocalRotation;
        // The first link serves as the control: if it didn't move, a motionless fourth link would
        // prove nothing about the hold.
        var swingerBefore = rig[1].LocalPosition;
        DriveSideways(rig, steps: 17);
        Assert.Equal(heldPosition, fourth.LocalPosition);
        Assert.Equal(heldRotation, fourth.LocalRotation);
        Assert.NotEqual(swingerBefore, rig[1].LocalPosition);
        Assert.True(created.tempFreezePositionRotation);

        // The 18th step brings the time to 0.36 s and ends the hold, so the limit lies between
        // 0.34 and 0.36 s. The link then needs some steps of motion before its local position
        // visibly changes.
        DriveSideways(rig, steps: 1);
        Assert.False(created.tempFreezePositionRotation);
        DriveSideways(rig, steps: 5);
        Assert.NotEqual(heldPosition, fourth.LocalPosition);
    }

    [Fact]
    public void Records_of_links_cut_off_become_the_records_of_the_next_links_and_start_as_new_ones_in_the_array_of_that_length()
    {
        var rig = new TrainRig(_world, links: 4);
        DriveSideways(rig, steps: 30);
        var fiveBones = rig.Bones;
        // Index 0 is the root, so skipping three leaves the records of links 3 and 4, the two
        // about to be cut.
        var cut = rig.Sprong.alreadyBoneList.Skip(3).ToArray();
        rig.Sprong.RemoveBonesAfterTransformBone(rig[2]);
        // Link 4 hangs below link 3 and leaves with it. The rig's own list must be shortened as
        // well, so that AddLink carries on behind link 2.
        rig[3].SetParent(null, worldPositionStays: true);
        rig.Links.RemoveRange(3, 2);
        rig.Sprong.RescanBoneChains();
        Assert.Equal(3, rig.Bones.Length);

        var added = new[] { rig.AddLink(), rig.AddLink() };
        rig.Sprong.RescanBoneChains();

        // Made over, each record holds what a record made for that link now would, and nothing it had.
        for (var i = 0; i < added.Length; i++)
        {
            var reused = rig.Bones[3 + i];
            Assert.Contains(reused, cut);
            // The constructor arguments and the three members set here are taken from the reused
            // record, so the comparison below can't judge them. It covers what else a record
            // holds, such as spring state, cached poses and timers.
            var fresh = new Bone(added[i], reused.ParentIndex, reused.LengthFromRoot)
            {
                ChildIndices = reused.ChildIndices,
                tempFreezePositionRotation = reused.tempFreezePositionRotation,
                CollisionRadius = reused.CollisionRadius,
            };
            // Reflection also picks up private fields and ones added to Bone later, so a field
            // forgotten when a record is reset shows up by name. Equals compares boxed values by
            // content but arrays by reference, which is why ChildIndices has to be the same array
            // in both.
            foreach (var field in typeof(Bone).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                Assert.True(Equals(field.GetValue(fresh), field.GetValue(reused)), $"{field.Name}: {field.GetValue(reused)} where a new record has {field.GetValue(fresh)}");
            }
        }

        // Checked by hand since the loop can't: the fourth bone names the fifth, and the tail
        // names none.
        Assert.Equal(4, rig.Bones[3].ChildIndices![0]);
        Assert.Null(rig.Bones[4].ChildIndices);

        // Back at five bones, the chain holds them in the array it had for five.
        Assert.Same(fiveBones, rig.Bones);
    }

    [Fact]
    public void A_first_scan_holds_nothing_and_switching_off_and_on_reuses_every_record()
    {
        var rig = new TrainRig(_world, links: 3);
        Assert.Equal(4, rig.Bones.Length);
        // Holding is for links that join a known chain. On a first scan there are no earlier
        // records, so the whole train may swing at once.
        Assert.All(rig.Bones, b => Assert.False(b.tempFreezePositionRotation));
        var records = rig.Sprong.alreadyBoneList.ToArray();

        DriveSideways(rig, steps: 5);
        rig.SetEnabled(false);
        rig.SetEnabled(true);

        Assert.Equal(records, rig.Sprong.alreadyBoneList);
        Assert.Equal(records, rig.Bones);
        Assert.All(rig.Bones, b => Assert.False(b.tempFreezePositionRotation));
    }

    [Fact]
    public void A_cut_behind_a_link_then_detaching_the_rest_leaves_the_front_records_unheld()
    {
        var rig = new TrainRig(_world, links: 3);
        var r = rig.Bones[0];
        var a = rig.Bones[1];

        rig.Sprong.RemoveBonesAfterTransformBone(rig[1]);
        Assert.Equal(new[] { r, a }, rig.Sprong.alreadyBoneList);
        // The cut shortens the record list only; the bone array keeps its four entries until the
        // next scan.
        Assert.Equal(4, rig.Bones.Length);

        // Without this the rescan would still find links 2 and 3 below link 1 and give them
        // records again.
        rig[2].SetParent(null);
        rig.Sprong.RescanBoneChains();
        Assert.Equal(new[] { r, a }, rig.Bones);
        Assert.Equal(new[] { r, a }, rig.Sprong.alreadyBoneList);
        Assert.All(rig.Bones, b => Assert.False(b.tempFreezePositionRotation));
    }

    [Fact]
    public void Cutting_from_a_link_drops_that_link_too_and_the_rescan_makes_it_anew()
    {
        var rig = new TrainRig(_world, links: 3);
        DriveSideways(rig, steps: 10);
        var front = rig.Sprong.alreadyBoneList.Take(2).ToArray();
        // Makes sure there is a swing to forget; otherwise the zero velocity expected later would
        // hold anyway.
        Assert.NotEqual(Vector3.Zero, rig.Bones[2].PositionSpring.Velocity);

        rig.Sprong.RemoveBonesFromTransformBone(rig[2]);
        Assert.Equal(front, rig.Sprong.alreadyBoneList);

        // Made anew: the link's swing is forgotten, whichever record now holds it.
        rig.Sprong.RescanBoneChains();
        Assert.Equal(4, rig.Sprong.alreadyBoneList.Count);
        Assert.Equal(Vector3.Zero, rig.Bones[2].PositionSpring.Velocity);
        Assert.Equal(rig[2].Position, rig.Bones[2].PositionSpring.Value);
        Assert.True(rig.Bones[2].tempFreezePositionRotation);
        Assert.True(rig.Bones[3].tempFreezePositionRotation);
    }

    [Theory]
    [InlineData("last")]
    [InlineData("stranger")]
    [InlineData("none")]
    public void Cutting_behind_the_last_record_or_an_unknown_transform_changes_nothing(string which)
    {
        var rig = new TrainRig(_world, links: 3);
        var records = rig.Sprong.alreadyBoneList.ToArray();
        var target = which switch
        {
            "last" => rig[3],
            "stranger" => _world.World.CreateObject("Stranger").Transform,
            _ => null,
        };

        rig.Sprong.RemoveBonesAfterTransformBone(target);
        Assert.Equal(records, rig.Sprong.alreadyBoneList);
        // The last link is left out because cutting from it, unlike cutting behind it, does remove
        // its record.
        if (which != "last")
        {
            rig.Sprong.RemoveBonesFromTransformBone(target);
            Assert.Equal(records, rig.Sprong.alreadyBoneList);
            // An unknown or null transform yields the zero vector rather than an exception, so a
            // caller can't tell it from a bone at the origin.
            Assert.Equal(Vector3.Zero, rig.Sprong.BoneTransformCalculatedPosition(target));
        }
    }

    [Fact]
    public void Of_two_bone_children_slot_zero_names_the_later_one()
    {
        var rig = new TrainRig(_world, links: 0, enable: false);
        var left = _world.World.CreateObject("Left", rig.Root).Transform;
        var right = _world.World.CreateObject("Right", rig.Root).Transform;
        left.LocalPosition = new Vector3(-1f, 0f, -2f);
        right.LocalPosition = new Vector3(1f, 0f, -2f);
        rig.SetEnabled(true);

        Assert.Equal(new[] { rig.Root, left, right }, rig.Bones.Select(b => b.Transform));
        // Left is bone 1 and right is bone 2. Both are written to slot 0, so the later index 2
        // replaces 1, and the second slot keeps its -1.
        Assert.Equal(new[] { 2, -1 }, rig.Bones[0].ChildIndices);
        Assert.Null(rig.Bones[1].ChildIndices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_marked_or_excluded_transform_and_everything_below_it_are_no_bones(bool byMarker)
    {
        var rig = new TrainRig(_world, links: 2, enable: false);
        var body = _world.World.CreateObject("Body", rig[1]).Transform;
        // The wheel carries no marker and isn't listed itself; it has to drop out only because its
        // parent does.
        _world.World.CreateObject("Wheel", body);
        if (byMarker)
        {
            body.SceneObject.AddComponent<NotASprongBone>();
        }
        else
        {
            rig.Sprong.BoneChains[0].Exclusion = new Transform?[] { body };
        }

        rig.SetEnabled(true);
        Assert.Equal(new[] { rig[0], rig[1], rig[2] }, rig.Bones.Select(b => b.Transform));
        // The array has a slot for each child transform, including the excluded body, but only
        // link 2 is a bone. The spare slot therefore stays -1, and code that walks the children
        // has to expect that.
        Assert.Equal(new[] { 2, -1 }, rig.Bones[1].ChildIndices);
    }

    [Fact]
    public void The_marker_freezes_a_bone_when_its_record_is_made()
    {
        var rig = new TrainRig(_world, links: 3, enable: false);
        var freeze = rig[2].SceneObject.AddComponent<FreezeBone>();
        freeze.freezeRotationAndPosition = true;
        freeze.clampRotation = true;
        // Marker values are read while the record is made, so they have to be set before this
        // first scan.
        rig.SetEnabled(true);

        var frozen = rig.Bones[2];
        Assert.True(frozen.isFreezeRotationPosition);
        Assert.True(frozen.isClampYRotation);
        Assert.False(rig.Bones[1].isFreezeRotationPosition);

        var local = rig[2].LocalPosition;
        DriveSideways(rig, steps: 30);
        Assert.Equal(local, rig[2].LocalPosition);
        // The link in front must still swing, or the unchanged frozen link would only show that
        // nothing moved.
        Assert.NotEqual(new Vector3(0f, 0f, -TrainRig.Spacing), rig[1].LocalPosition);
        Assert.Equal(rig[2].Position, frozen.CalculatedBlendedPositionWs);
    }

    /// <summary>
    /// The curve is sampled at length divided by the chain's full length, here 0, 0.5 and 1, and
    /// scaled by the maximum of 2. RootOneTailHalf thus gives 2, 2 * 0.75 = 1.5 and 1, while
    /// ConstantHalf works with a factor of 0.7, hence 1.4. A value outside the enum gives a radius
    /// of 0.
    /// </summary>
    [Theory]
    [InlineData(CurveType.ConstantOne, 2f, 2f, 2f)]
    [InlineData(CurveType.ConstantHalf, 1.4f, 1.4f, 1.4f)]
    [InlineData(CurveType.ConstantZero, 0f, 0f, 0f)]
    [InlineData(CurveType.RootOneTailHalf, 2f, 1.5f, 1f)]
    [InlineData(CurveType.RootOneTailZero, 2f, 1f, 0f)]
    [InlineData(CurveType.RootHalfTailOne, 1f, 1.5f, 2f)]
    [InlineData(CurveType.RootZeroTailOne, 0f, 1f, 2f)]
    [InlineData(CurveType.Custom, 0f, 2f, 1f)]
    [InlineData((CurveType)99, 0f, 0f, 0f)]
    public void The_collision_radius_follows_its_curve_from_root_to_tail(CurveType type, float root, float middle, float tail)
    {
        var rig = new TrainRig(_world, links: 2, chain =>
        {
            chain.MaxCollisionRadius = 2f;
            chain.CollisionRadiusCurveType = type;
            chain.CollisionRadiusCustomCurve = new SprongCurve(new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0.5f));
        });

        Assert.Equal(6f, rig.Sprong.BoneChains[0].MaxLengthFromRoot, 4);
        Assert.Equal(new[] { 0f, 3f, 6f }, rig.Bones.Select(b => MathF.Round(b.LengthFromRoot, 4)));
        Assert.Equal(new[] { root, middle, tail }, rig.Bones.Select(b => MathF.Round(b.CollisionRadius, 4)));
    }

    [Fact]
    public void Radii_are_computed_again_from_the_scanned_lengths_on_request()
    {
        var rig = new TrainRig(_world, links: 2, chain => chain.CollisionRadiusCurveType = CurveType.RootOneTailZero);
        rig.Sprong.BoneChains[0].MaxCollisionRadius = 4f;
        // Changing the maximum alone leaves the stored radius at 1. After the explicit update the
        // middle bone, halfway down the curve, gets 4 * 0.5 = 2.
        Assert.Equal(1f, rig.Bones[0].CollisionRadius);

        rig.Sprong.UpdateCollisionRadius();
        Assert.Equal(new[] { 4f, 2f, 0f }, rig.Bones.Select(b => MathF.Round(b.CollisionRadius, 4)));
    }

    [Fact]
    public void Chains_without_a_root_get_no_bones_and_a_second_chain_matches_from_the_head_again()
    {
        var rig = new TrainRig(_world, links: 1, enable: false);
        var other = _world.World.CreateObject("OtherRoot").Transform;
        _world.World.CreateObject("OtherLink", other).Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        rig.Sprong.BoneChains = new[] { rig.Sprong.BoneChains[0], new Convoy.Game.Chain.Sprong.Chain(), new Convoy.Game.Chain.Sprong.Chain { Root = other } };
        rig.SetEnabled(true);

        Assert.Equal(3, rig.Sprong.BoneData!.Length);
        Assert.Equal(2, rig.Sprong.BoneData[0].Length);
        // The chain without a root still has an entry in BoneData, so indices of BoneData and
        // BoneChains stay in step.
        Assert.Empty(rig.Sprong.BoneData[1]);
        Assert.Equal(2, rig.Sprong.BoneData[2].Length);
        Assert.Equal(4, rig.Sprong.alreadyBoneList.Count);

        // The second chain's bones never line up with the head of the record list, so each
        // rescan makes them again (unheld, as no known record was met in that chain); the first
        // chain's are reused.
        var first = rig.Sprong.BoneData[0].ToArray();
        var second = rig.Sprong.BoneData[2].ToArray();
        rig.Sprong.RescanBoneChains();
        Assert.Equal(first, rig.Sprong.BoneData[0]);
        // Four records were known and the second chain adds two new ones; its earlier two stay in
        // the list.
        Assert.Equal(6, rig.Sprong.alreadyBoneList.Count);
        Assert.DoesNotContain(rig.Sprong.BoneData[2][0], second);
        Assert.All(rig.Sprong.BoneData[2], b => Assert.False(b.tempFreezePositionRotation));
    }

    [Fact]
    public void A_train_copied_from_a_template_scans_its_own_links_into_records_of_its_own()
    {
        var template = _world.World.CreateTemplate("Train");
        var root = _world.World.CreateObject("R", template.Transform).Transform;
        _world.World.CreateObject("Link", root).Transform.LocalPosition = new Vector3(0f, 0f, -TrainRig.Spacing);
        var sprong = template.AddComponent<SprongBones>();
        sprong.BoneChains[0].Root = root;

        var first = _world.World.Instantiate(template).GetComponent<SprongBones>()!;
        var second = _world.World.Instantiate(template).GetComponent<SprongBones>()!;
        // The template itself is never scanned; its copies are, as they come to life.
        Assert.Empty(sprong.alreadyBoneList);
        Assert.Equal(2, first.alreadyBoneList.Count);
        // The copied chain's Root must point into the copy. If it still named the template's root,
        // both trains would drive the same transforms.
        Assert.Same(first.Transform.GetChild(0), first.BoneData![0][0].Transform);
        Assert.Same(second.Transform.GetChild(0), second.BoneData![0][0].Transform);
        // With a shared Chain object, a setting changed on one train would also change the other.
        Assert.NotSame(first.BoneChains[0], second.BoneChains[0]);
    }

    [Fact]
    public void After_a_cut_and_new_links_behind_it_every_record_names_its_bone_child_and_the_last_none()
    {
        // Links of the rig have one child each: the link behind.
        var rig = new TrainRig(_world, links: 3);
        rig.AddLink();
        rig.Sprong.RescanBoneChains();
        Assert.Equal(new[] { 4 }, rig.Bones[3].ChildIndices);
        // At this point bone 3 has a child and bone 4 has none, which is the state the recycled
        // records carry into the second half.
        Assert.Null(rig.Bones[4].ChildIndices);

        // Cut behind link 1, then two links join behind it again.
        rig.Sprong.RemoveBonesAfterTransformBone(rig[1]);
        rig[2].SetParent(null, worldPositionStays: true);
        rig.Links.RemoveRange(2, 3);
        rig.Sprong.RescanBoneChains();
        rig.AddLink();
        rig.AddLink();
        rig.Sprong.RescanBoneChains();

        Assert.Equal(new[] { 1 }, rig.Bones[0].ChildIndices);
        Assert.Equal(new[] { 2 }, rig.Bones[1].ChildIndices);
        Assert.Equal(new[] { 3 }, rig.Bones[2].ChildIndices);
        // The train now ends at bone 3, which earlier named bone 4. A leftover index would point
        // past the end of the four-bone array.
        Assert.Null(rig.Bones[3].ChildIndices);
    }

    /// <summary>
    /// Moves the vehicle 0.15 units before each physics step, 7.5 units per second at 0.02 s, so
    /// the chain sees steady motion and not one jump.
    /// </summary>
    private void DriveSideways(TrainRig rig, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            rig.Vehicle.Position += new Vector3(0.15f, 0f, 0f);
            _world.Step(1, TestWorld.PhysicsFrame);
        }
    }
}
