/*
 * Checks how a chain of bones reports and resolves contact with scene colliders. A test builds a
 * TrainRig, puts a box in the chain's SceneColliders and steps the world; SprongBones then raises
 * its collision event, which Record logs in _reports before it optionally shifts the centre and
 * calls the test's own _onReport. The listener therefore runs in the middle of a chain step, and
 * several tests use that to change the chain while it is being simulated. The subscription lasts
 * from constructor to Dispose.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

public sealed class CollisionTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<(SceneObject Bone, SceneObject Other, Vector3 Centre, bool ProbeOn)> _reports = new();
    private Action<Vector3>? _onReport;
    private bool _nudge;

    /// <summary>
    /// The event belongs to the type, not to one chain, so a handler left on it would also receive
    /// collisions from later tests. Dispose therefore takes it off before the world goes.
    /// </summary>
    public CollisionTests() => SprongBones.onCollisionEvent += Record;

    public void Dispose()
    {
        SprongBones.onCollisionEvent -= Record;
        _world.Dispose();
    }

    [Fact]
    public void A_collider_penetrated_three_steps_running_is_reported_each_step_with_the_centre_before_the_push_out()
    {
        var rig = new TrainRig(_world, links: 2);
        // With the root at z = -1 and a spacing of 3, link 2 sits at (0, 0, -7). The box spans x
        // from -0.2 to 1.8 and z from -8 to -6, so that bone starts inside it, closest to the face
        // on the -x side.
        var wall = Box("Wall", new Vector3(0.8f, 0f, -7f), new Vector3(2f));
        rig.Sprong.SceneColliders.Add(wall);
        var bone = rig.Bones[2];

        for (var step = 0; step < 3; step++)
        {
            _world.Step(1, TestWorld.PhysicsFrame);
            Assert.Equal(step + 1, _reports.Count);
            var (boneObject, other, centre, probeOn) = _reports[^1];
            Assert.Same(rig[2].SceneObject, boneObject);
            Assert.Same(wall.SceneObject, other);
            Assert.True(probeOn);

            // The push is toward -x (the nearest way out), no longer than 3 units per second allows,
            // and the bone keeps no speed into the wall.
            var push = bone.PositionSpring.Value - centre;
            // At 0.02 s a step the cap allows 3 * 0.02 = 0.06 units, less than the 0.2 to the
            // face, so one step can't free the bone and the next reports it again.
            Assert.Equal(-3f * TestWorld.PhysicsFrame, push.X, 4);
            Assert.Equal(0f, push.Y, 4);
            Assert.Equal(0f, push.Z, 4);
            Assert.Equal(0f, bone.PositionSpring.Velocity.X, 4);
            Assert.Equal(bone.BlendedPositionWs, bone.PositionSpring.Value);
        }

        var probe = SprongChainRegistry.Of(_world.World).Probe;
        Assert.NotNull(probe);
        // Record saw the probe enabled during the event; between steps it must be off, component
        // and object both.
        Assert.False(probe.Enabled);
        Assert.False(probe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_listener_gets_the_centre_by_reference_and_the_push_out_starts_from_what_it_left()
    {
        var rig = new TrainRig(_world, links: 2, chain => chain.LooseRoot = true);
        rig.Sprong.SceneColliders.Add(Box("Wall", new Vector3(0.8f, 0f, -7f), new Vector3(2f)));
        // With no resolution speed the solver adds no push of its own, so the whole displacement
        // measured below comes from the listener.
        rig.Sprong.MaxCollisionResolutionSpeed = 0f;
        var moved = Vector3.Zero;
        _nudge = true;
        _onReport = centre => moved = centre;

        _world.Step(1, TestWorld.PhysicsFrame);
        Assert.Single(_reports);
        // The logged centre was taken before the nudge. -0.25 has an exact float form, so
        // comparing without a tolerance works.
        Assert.Equal(new Vector3(-0.25f, 0f, 0f), rig.Bones[2].PositionSpring.Value - _reports[0].Centre);
        Assert.Equal(moved, rig.Bones[2].PositionSpring.Value);
    }

    [Theory]
    [InlineData("far")]
    [InlineData("empty")]
    [InlineData("off")]
    [InlineData("collision off")]
    public void Nothing_is_reported_for_a_collider_out_of_reach_an_empty_entry_a_switched_off_collider_or_a_chain_without_collision(string setup)
    {
        // Each case breaks one condition and keeps the others as in the reporting test; "far"
        // moves the box to z = -70 while the bone stays at -7.
        var rig = new TrainRig(_world, links: 2, chain => chain.EnableSceneCollision = setup != "collision off");
        var wall = Box("Wall", setup == "far" ? new Vector3(0.8f, 0f, -70f) : new Vector3(0.8f, 0f, -7f), new Vector3(2f));
        if (setup == "off")
        {
            wall.Enabled = false;
        }

        rig.Sprong.SceneColliders.Add(setup == "empty" ? null : wall);
        var centre = rig.Bones[2].PositionSpring.Value;
        _world.Step(3, TestWorld.PhysicsFrame);

        Assert.Empty(_reports);
        Assert.Equal(centre, rig.Bones[2].PositionSpring.Value);
    }

    [Fact]
    public void Every_bone_inside_a_collider_is_reported_in_chain_order()
    {
        var rig = new TrainRig(_world, links: 3, chain => chain.LooseRoot = true);
        // The box covers z from -10 to 0, and the bones stand at -1, -4, -7 and -10. The root is
        // loose here and is expected to head the reports.
        rig.Sprong.SceneColliders.Add(Box("Long wall", new Vector3(0.8f, 0f, -5f), new Vector3(2f, 2f, 10f)));

        _world.Step(1, TestWorld.PhysicsFrame);
        Assert.Equal(new[] { rig[0], rig[1], rig[2], rig[3] }.Select(t => t.SceneObject), _reports.Select(r => r.Bone));
    }

    [Fact]
    public void A_listener_that_grows_the_train_mid_step_gets_the_new_link_held_from_that_step_on()
    {
        var rig = new TrainRig(_world, links: 2);
        rig.Sprong.SceneColliders.Add(Box("Marker", new Vector3(0.8f, 0f, -7f), new Vector3(2f)));
        Transform? added = null;
        _onReport = _ =>
        {
            // The event can fire again for another contact, so the guard keeps the train from
            // growing more than once.
            if (added is null)
            {
                added = rig.AddLink();
                rig.Sprong.RescanBoneChains();
            }
        };

        _world.Step(1, TestWorld.PhysicsFrame);
        Assert.NotNull(added);
        var bone = Assert.Single(rig.Bones, b => b.Transform == added);
        Assert.True(bone.tempFreezePositionRotation);
        // One step's worth on the timer shows that the new bone took part in the rest of the step
        // in which it was made.
        Assert.Equal(0.02f, bone.timer, 5);
        Assert.Equal(added.Position, bone.CalculatedBlendedPositionWs);
    }

    [Fact]
    public void A_listener_that_switches_the_chain_off_mid_step_leaves_the_links_at_rest()
    {
        var rig = new TrainRig(_world, links: 2);
        rig.Sprong.SceneColliders.Add(Box("Marker", new Vector3(0.8f, 0f, -7f), new Vector3(2f)));
        rig.Body.Position = new Vector3(2f, 0f, 0f);
        _onReport = _ => rig.Sprong.Enabled = false;

        _world.Step(1, TestWorld.PhysicsFrame);
        Assert.False(rig.Sprong.Enabled);
        // The root is skipped. The others must have their rest offset back, so the interrupted
        // step may not write a swung pose after the switch-off has restored them.
        Assert.All(rig.Links.Skip(1), link => Assert.Equal(new Vector3(0f, 0f, -TrainRig.Spacing), link.LocalPosition));
    }

    private BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var obj = _world.World.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private void Record(SceneObject boneObject, SceneObject otherCollidedObject, ref Vector3 bonePosCenter)
    {
        var probe = SprongChainRegistry.Of(_world.World).Probe;
        // The tuple copies the centre before the nudge, whereas _onReport below gets the value
        // after it.
        _reports.Add((boneObject, otherCollidedObject, bonePosCenter, probe is { Enabled: true }));
        if (_nudge)
        {
            bonePosCenter += new Vector3(-0.25f, 0f, 0f);
        }

        _onReport?.Invoke(bonePosCenter);
    }
}
