/*
 * Exercises the growth of the bus, either through a marker that its bones touch or by calling
 * JoinBusPart directly. New segments go in front of the rear, so the tests check the list order,
 * the bone parents, the mesh bindings, the counters and the rescanned chain together. Each test
 * builds a BusRig and has to step the world before the join mechanics has started. Markers report
 * through the static JoinMechanics.eventOnTrigger, which the fixture listens to from its
 * constructor until Dispose.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

public sealed class SegmentJoinTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<HitTrigger> _reports = new();
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action<HitTrigger> _record;

    public SegmentJoinTests()
    {
        _record = _reports.Add;
        JoinMechanics.eventOnTrigger.AddListener(_record);
    }

    public void Dispose()
    {
        // The event is static and outlives this test's world, so a listener left on it would go on
        // recording the markers of later tests.
        JoinMechanics.eventOnTrigger.RemoveListener(_record);
        _world.Dispose();
    }

    [Fact]
    public void A_count_two_marker_on_a_bus_of_three_inserts_a_wheeled_then_a_plain_segment_in_front_of_the_rear()
    {
        var rig = new BusRig(_world, middles: 1);
        var (front, middle, rear) = (rig.Segments[0], rig.Segments[1], rig.Rear);
        // The bus of three runs from z = 0 back to z = -9, so a marker at -4 stands under the
        // middle segment and is touched without the vehicle moving.
        var marker = rig.Marker(2, z: -4f);

        _world.Step(1, TestWorld.PhysicsFrame);

        var segments = rig.Segments;
        Assert.Equal(5, segments.Count);
        Assert.Same(front, segments[0]);
        Assert.Same(middle, segments[1]);
        Assert.Same(rear, segments[4]);
        Assert.True(segments[2].tyreSegment);
        Assert.False(segments[3].tyreSegment);
        // Both counters end one below the number of segments. The total starts at 2 for a bus of
        // three, and the marker's two make it 4.
        Assert.Equal(4, rig.Join.StackCounter);
        Assert.Equal(4, rig.Join.totalCount);
        // Segments go in one at a time, each tracing the new length, so a single marker of two
        // leaves two events.
        Assert.Equal(new long[] { 4, 5 }, _world.Trace.OfKind("bus").Select(e => e.Get("segments")!.Value.Integer));
        Assert.Equal(2, _world.Trace.OfKind("sound").Count(e => e.Get("clip")!.Value.Text == "partJoinClip"));

        // Every segment hangs from the tail of the one in front, its meshes bound to that tail.
        for (var i = 1; i < segments.Count; i++)
        {
            var tail = segments[i - 1].TailBone();
            Assert.Same(tail, segments[i].NewHeadBone()!.Parent);
            Assert.Same(tail, segments[i].meshBones[0]);
            Assert.Same(tail, segments[i].skinMesh!.GetBone(0));
            Assert.Equal(Vector3.Zero, segments[i].NewHeadBone()!.LocalPosition);
        }

        // A wheeled segment has a second skinned mesh on its first child. It is bound separately
        // from the hull, so it needs its own check against the tail in front.
        Assert.Same(segments[1].TailBone(), segments[2].Transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!.GetBone(0));

        // The clones' roots are gone at the end of the frame; the segments, their meshes and bones live on.
        Assert.DoesNotContain(rig.Root.Transform.Children, c => c.Name is SegmentBuilder.TemplateMiddle or SegmentBuilder.TemplateWheelMiddle);
        foreach (var added in segments.Skip(2).Take(2))
        {
            Assert.False(added.IsDestroyed || added.IsDestroyPending);
            Assert.False(added.skinMesh!.IsDestroyed);
            Assert.All(added.meshBones, bone => Assert.False(bone!.IsDestroyed || bone.IsDestroyPending));
            Assert.Same(rig.Root.Transform, added.skinMesh.Transform.Parent);
        }

        // The chain was rescanned over the whole bus: the hitch and four bones a segment.
        Assert.Equal(1 + 5 * 4, rig.Join.sprongBones!.BoneData![0].Length);

        // The marker reported once and was untagged; other bones touching it later add nothing.
        _world.Step(30, TestWorld.PhysicsFrame);
        Assert.Single(_reports);
        Assert.Equal(5, rig.Segments.Count);
        Assert.Equal("Untagged", marker.SceneObject.Tag);
        Assert.True(marker.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The tag and the count act independently: the tag decides whether segments are added, the
    /// count whether the marker disappears. A marker tagged "Other" with a count of one therefore
    /// hides and adds nothing. Whatever the case, it reports once and ends up untagged.
    /// </summary>
    [Theory]
    [InlineData(1, "Collectables", 1, false)]
    [InlineData(3, "Collectables", 3, true)]
    [InlineData(1, "Other", 0, false)]
    [InlineData(2, "Other", 0, true)]
    public void A_marker_adds_its_count_only_when_tagged_and_hides_only_with_a_count_of_one(int count, string tag, int added, bool visible)
    {
        var rig = new BusRig(_world);
        var marker = rig.Marker(count, z: -4f, tag);

        _world.Step(3, TestWorld.PhysicsFrame);

        Assert.Equal(3 + added, rig.Segments.Count);
        Assert.Equal(2 + (tag == "Collectables" ? count : 0), rig.Join.totalCount);
        Assert.Equal(visible, marker.SceneObject.ActiveSelf);
        Assert.Equal("Untagged", marker.SceneObject.Tag);
        Assert.Single(_reports);
    }

    /// <summary>
    /// The rear hangs from the tail of the growing segment and inherits its scale, so its own head
    /// bone has to carry the inverse at every step of the growth.
    /// </summary>
    [Fact]
    public void While_a_new_segment_grows_from_a_tenth_to_its_length_the_rear_keeps_its_length()
    {
        var rig = new BusRig(_world);
        // Lets the join mechanics start before JoinBusPart is called directly.
        _world.Step(1, TestWorld.PhysicsFrame);
        rig.Join.JoinBusPart();
        var grown = rig.Segments[2];
        Assert.Equal(0.1f, grown.NewHeadBone()!.LocalScale.Z, 5);
        // 0.1 on the new segment times 10 on the rear gives 1, the rear's true length.
        Assert.Equal(10f, rig.Rear.NewHeadBone()!.LocalScale.Z, 4);

        for (var frame = 1; frame <= 10; frame++)
        {
            _world.Step(1, TestWorld.PhysicsFrame);
            // Growth is linear and stops at full size: halfway through GrowDuration the share is
            // 0.1 + 0.9 x 0.5 = 0.55, which makes a 3 m segment 1.65 m long.
            var share = 0.1f + 0.9f * MathF.Min(frame * TestWorld.PhysicsFrame / JoinMechanics.GrowDuration, 1f);
            Assert.Equal(SegmentRig.Length * share, BusRig.Length(grown), 3);
            Assert.Equal(SegmentRig.Length, BusRig.Length(rig.Rear), 3);

            // The hull follows the bones: its skinned length is the segment's.
            Assert.Equal(SegmentRig.Length * share, grown.skinMesh!.Bounds.Size.Z, 3);
        }

        // Ten steps outlast the growth, and both scales must then be exactly one, with no
        // remainder of the compensation left on the rear.
        Assert.Equal(Vector3.One, grown.NewHeadBone()!.LocalScale);
        Assert.Equal(Vector3.One, rig.Rear.NewHeadBone()!.LocalScale);
    }

    [Fact]
    public void A_listener_left_by_a_join_mechanics_that_is_gone_does_not_grow_its_bus()
    {
        var gone = new BusRig(_world);
        _world.Step(1, TestWorld.PhysicsFrame);
        // Only the join mechanics object goes. The first bus stays at the origin, and its segment
        // list is still read below to show that it did not grow.
        _world.World.DestroyImmediate(gone.Join.SceneObject);

        var live = new BusRig(_world);
        // Moves the second bus 50 m aside, so the marker placed on its line is out of reach of the
        // bus left at the origin.
        live.Vehicle.Position = new Vector3(50f, 0f, 0f);
        var marker = BusMarkerBuilder.Build(_world.World, null, 1, new Vector3(50f, -SegmentRig.BoneHeight, -4f));
        _world.Step(2, TestWorld.PhysicsFrame);

        Assert.Single(_reports);
        Assert.Same(marker, _reports[0]);
        Assert.Equal(4, live.Segments.Count);
        Assert.Equal(3, gone.Segments.Count);
        Assert.Same(live.Join, JoinMechanics.Instance);
    }

    [Fact]
    public void Starting_seeds_the_shared_generator_with_one()
    {
        _ = new BusRig(_world);
        // These draws move the generator on before anything has started, so it can match a fresh
        // one below only if starting seeds it again.
        for (var i = 0; i < 5; i++)
        {
            _world.World.Random.Range(0, 100);
        }

        _world.Step();

        var fresh = new SharedRandom(1);
        Assert.Equal(fresh.Value, _world.World.Random.Value);
    }
}
