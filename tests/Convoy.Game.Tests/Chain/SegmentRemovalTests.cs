/*
 * Exercises how the bus loses segments and what that does to the run. RemoveBusPart takes out the
 * segment in front of the rear, hangs the rear from the one before it and leaves a wreck at the
 * transform it is given; with only two segments left it fails the level instead. The first tests
 * call it directly on a started BusRig, while the later ones drive the vehicle in physics steps
 * through built hurdles and a finish. Results are read from the live segment list and from the
 * world's trace, which is cleared first where only the removal's events count.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Chain;

public sealed class SegmentRemovalTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Five segments built so, five grown from three (front, middle, wheeled, plain, rear), and four
    // whose segment in front of the rear is the wheeled one.
    [Theory]
    [InlineData(3, 0, SegmentWrecks.TemplatePlain)]
    [InlineData(1, 2, SegmentWrecks.TemplatePlain)]
    [InlineData(1, 1, SegmentWrecks.TemplateWheels)]
    public void Removal_takes_out_the_segment_in_front_of_the_rear_and_leaves_its_wreck_at_the_hurdle(int middles, int joins, string wreckName)
    {
        var rig = new BusRig(_world, middles);
        _world.Step(1, TestWorld.PhysicsFrame);
        for (var i = 0; i < joins; i++)
        {
            // Each join goes in front of the rear, the first wheeled and the second plain. One
            // join therefore leaves a wheeled segment to be removed, and two leave a plain one.
            rig.Join.JoinBusPart();
        }

        // Long enough for the joined segments to finish growing, so the removal starts from a bus
        // at rest.
        _world.Step(15, TestWorld.PhysicsFrame);
        // A copy, because the rig hands out the live list that the removal changes.
        var before = rig.Segments.ToList();
        var removed = before[^2];
        var removedHead = removed.NewHeadBone()!;
        // Read now, since the bone is destroyed by the time the wreck's rotation is compared with
        // it.
        var headRotation = removedHead.Rotation;
        var hurdle = _world.World.CreateObject("Hurdle").Transform;
        hurdle.Position = new Vector3(1.5f, -1f, -20f);
        // Drops the events of the joins, leaving only those of the removal to be counted.
        _world.Trace.Clear();

        rig.Join.RemoveBusPart(hurdle);
        _world.Step(1, TestWorld.PhysicsFrame);

        Assert.Equal(before.Where(s => s != removed), rig.Segments);
        var inFront = before[^3];
        var rear = rig.Rear;
        Assert.Same(before[^1], rear);
        Assert.Same(inFront.TailBone(), rear.NewHeadBone()!.Parent);
        Assert.Equal(Vector3.Zero, rear.NewHeadBone()!.LocalPosition);
        Assert.Same(inFront.TailBone(), rear.skinMesh!.GetBone(0));
        Assert.Same(inFront.TailBone(), rear.Transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!.GetBone(0));
        Assert.All(rear.meshBones, bone => Assert.False(bone!.IsDestroyed || bone.IsDestroyPending));

        // The removed segment went whole: component, object, meshes and its own bones.
        Assert.True(removed.IsDestroyed);
        Assert.True(removed.SceneObject.IsDestroyed);
        Assert.True(removed.skinMesh!.IsDestroyed);
        // The first mesh bone is the tail of the segment in front, which the removed segment only
        // borrowed and which must live on.
        Assert.All(removed.meshBones.Skip(1), bone => Assert.True(bone!.IsDestroyed));

        var wreck = Assert.Single(_world.World.RootObjects, o => o.Name is SegmentWrecks.TemplatePlain or SegmentWrecks.TemplateWheels);
        Assert.Equal(wreckName, wreck.Name);
        Assert.Equal(hurdle.Position, wreck.Transform.Position);
        Assert.True(Rotations.Angle(headRotation, wreck.Transform.Rotation) < 0.01f);

        Assert.Equal(new long[] { before.Count - 1 }, _world.Trace.OfKind("bus").Select(e => e.Get("segments")!.Value.Integer));
        Assert.Equal("partRemoveClip", Assert.Single(_world.Trace.OfKind("sound")).Get("clip")!.Value.Text);

        // Rescanned without a trim: the chain holds every live bone, and the removed segment's
        // records wait in the record list for a later trim.
        var sprong = rig.Join.sprongBones!;
        // The hitch plus four bones a segment: a bus of five cut to four leaves 1 + 4 x 4 = 17.
        Assert.Equal(1 + 4 * rig.Segments.Count, sprong.BoneData![0].Length);
        Assert.All(sprong.BoneData[0], bone => Assert.False(bone.Transform.IsDestroyed));
        Assert.Contains(sprong.alreadyBoneList, bone => bone.Transform == removedHead);
    }

    /// <summary>
    /// Partway through the growth the rear's head is scaled up to cancel the short segment in
    /// front. When that segment goes, the scale has to return to one, or the rear would stay
    /// stretched.
    /// </summary>
    [Fact]
    public void A_segment_removed_while_it_grows_leaves_the_rear_at_its_length()
    {
        var rig = new BusRig(_world);
        _world.Step(1, TestWorld.PhysicsFrame);
        rig.Join.JoinBusPart();
        _world.Step(3, TestWorld.PhysicsFrame);

        rig.Join.RemoveBusPart(rig.Vehicle);
        _world.Step(20, TestWorld.PhysicsFrame);

        Assert.Equal(3, rig.Segments.Count);
        Assert.Equal(Vector3.One, rig.Rear.NewHeadBone()!.LocalScale);
        Assert.Equal(SegmentRig.Length, BusRig.Length(rig.Rear), 3);
    }

    /// <summary>
    /// With no middles the bus is only a front and a rear, so there is no segment between them to
    /// give up. The call must then touch neither the chain nor the scene and leave no wreck.
    /// </summary>
    [Fact]
    public void A_bus_of_two_fails_the_level_and_nothing_else_changes()
    {
        var rig = new BusRig(_world, middles: 0, withGame: true);
        _world.Step(1, TestWorld.PhysicsFrame);
        // The segments, records and root objects are copied before the call, so that the
        // comparisons below are with the earlier state and not with the same live lists.
        var segments = rig.Segments.ToList();
        var records = rig.Join.sprongBones!.alreadyBoneList.ToList();
        var rearParent = rig.Rear.NewHeadBone()!.Parent;
        var roots = _world.World.RootObjects.ToList();
        _world.Trace.Clear();

        rig.Join.RemoveBusPart(rig.Vehicle);
        _world.Step(1, TestWorld.PhysicsFrame);

        Assert.Equal(GameState.Fail, rig.Game!.GameCurrentState);
        Assert.Equal("Fail", Assert.Single(_world.Trace.OfKind("state")).Get("state")!.Value.Text);
        Assert.Equal(segments, rig.Segments);
        Assert.Equal(records, rig.Join.sprongBones.alreadyBoneList);
        Assert.Same(rearParent, rig.Rear.NewHeadBone()!.Parent);
        Assert.Equal(roots, _world.World.RootObjects);
        Assert.Empty(_world.Trace.OfKind("bus"));
        Assert.Empty(_world.Trace.OfKind("sound"));
    }

    // The bus drives 60 m through the hurdles to the finish: it has to keep three segments to win.
    [Theory]
    [InlineData(0, 3, GameState.Win)]
    [InlineData(1, 2, GameState.Fail)]
    [InlineData(2, 2, GameState.Fail)]
    public void Each_hurdle_strikes_the_bus_once_and_the_finish_wins_only_with_three_segments(int hurdles, int left, GameState ending)
    {
        var rig = new BusRig(_world, middles: 1, withGame: true);
        var struck = new List<BusHurdle>();
        for (var i = 0; i < hurdles; i++)
        {
            // Hurdles stand at z = 15 and 30, both before the finish at 50 and within the 60 m
            // drive.
            struck.Add(BusHurdleBuilder.Build(_world.World, null, new Vector3(0f, -SegmentRig.BoneHeight, 15f + 15f * i), 4f));
        }

        BusFinishBuilder.Build(_world.World, null, new Vector3(0f, -SegmentRig.BoneHeight, 50f), 7f);
        for (var step = 0; step < 300; step++)
        {
            rig.Vehicle.Position += new Vector3(0f, 0f, 10f * TestWorld.PhysicsFrame);
            _world.Step(1, TestWorld.PhysicsFrame);
        }

        // A hurdle counts as having struck even when the bus was too short to lose a segment to
        // it.
        Assert.All(struck, hurdle => Assert.True(hurdle.HasStruck));
        Assert.Equal(left, rig.Segments.Count);
        // Only the first hurdle removes a segment, taking three to two. The second finds a bus of
        // two and fails the level, so no further length is traced.
        Assert.Equal(Math.Min(hurdles, 1), _world.Trace.OfKind("bus").Count);
        var states = _world.Trace.OfKind("state").Select(e => e.Get("state")!.Value.Text).ToList();
        Assert.Equal(ending.ToString(), states[^1]);
        // With two hurdles the level fails at the second one and again at the finish, which gives
        // two state events. Otherwise only the finish sets a state.
        Assert.Equal(hurdles == 2 ? 2 : 1, states.Count);

        // A bus brought home sounds the finish horn over its coins; a failed one crosses in silence.
        var sounds = _world.Trace.OfKind("sound").Select(e => e.Get("clip")!.Value.Text).ToList();
        Assert.Equal(ending == GameState.Win ? 1 : 0, sounds.Count(s => s == "finishClip"));
    }

    // A beam the bus hits is a crash, not a ghost: it is knocked off its posts and lies on the road
    // ahead of where it stood, while the beam the bus never reached still hangs across the road.
    [Fact]
    public void The_bus_knocks_the_beam_it_hits_down_onto_the_road()
    {
        // Four segments, so the one hurdle hit costs a segment without failing the run.
        var rig = new BusRig(_world, middles: 2);
        var road = -SegmentRig.BoneHeight;
        var hit = BusHurdleBuilder.Build(_world.World, null, new Vector3(0f, road, 15f), 4f);
        // The drive covers 30 m, which passes the hurdle at 15 and ends far short of this one.
        var missed = BusHurdleBuilder.Build(_world.World, null, new Vector3(0f, road, 200f), 4f);
        for (var step = 0; step < 150; step++)
        {
            rig.Vehicle.Position += new Vector3(0f, 0f, 10f * TestWorld.PhysicsFrame);
            _world.Step(1, TestWorld.PhysicsFrame);
        }

        Assert.True(hit.HasStruck);
        Assert.All(Beams(hit), beam =>
        {
            Assert.InRange(beam.Position.Y - road, 0f, 0.5f);
            // The hurdle stood at z = 15, so the beam must have been thrown more than a metre in
            // the direction of travel.
            Assert.True(beam.Position.Z > 16f, $"the beam lies at z {beam.Position.Z}");
        });
        // The position is the beam's centre, hence its bottom edge plus half its height above the
        // road.
        Assert.All(Beams(missed), beam => Assert.Equal(BusHurdleBuilder.BeamBottom + BusHurdleBuilder.BeamHeight * 0.5f, beam.Position.Y - road, 0.01f));
    }

    private static IEnumerable<Transform> Beams(BusHurdle hurdle) =>
        hurdle.SceneObject.GetComponentsInChildren<Transform>().Where(t => t.Name == "Beam");
}
