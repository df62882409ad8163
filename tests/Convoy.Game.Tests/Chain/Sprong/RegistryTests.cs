/*
 * Checks when the per-world SprongChainRegistry steps its chains: once per physics step, after the
 * components' FixedUpdate, and only while a chain is enabled. Steps are not counted directly but
 * read from their traces, such as a held bone's timer or a cached root position.
 */
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

public sealed class RegistryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps follow scaled time in units of 0.02 s: 6 frames of 1/60 s make 0.1 s and 5 steps,
    /// while 4 frames of 0.02 s at half speed make 0.04 s and 2 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6, 1f, 5)]
    [InlineData(0.05f, 2, 1f, 5)]
    [InlineData(0.02f, 4, 0.5f, 2)]
    [InlineData(0.02f, 4, 0f, 0)]
    public void Every_enabled_chain_steps_once_per_physics_step(float frameTime, int frames, float timeScale, int expectedSteps)
    {
        var rig = new TrainRig(_world, links: 1);
        var held = rig.AddLink();
        rig.Sprong.RescanBoneChains();
        var bone = rig.Bones[2];
        Assert.True(bone.tempFreezePositionRotation);

        // A held bone's timer counts every write-back of the chain.
        _world.World.Time.TimeScale = timeScale;
        _world.Step(frames, frameTime);
        Assert.Equal(expectedSteps * 0.02f, bone.timer, 5);
        Assert.Same(held, bone.Transform);
    }

    [Fact]
    public void A_chain_steps_after_the_components_of_the_same_physics_step_moved_the_vehicle()
    {
        var rig = new TrainRig(_world, links: 2);
        var mover = rig.Vehicle.SceneObject.AddComponent<Mover>();
        _world.Step(1, TestWorld.PhysicsFrame);
        _world.Step(1, TestWorld.PhysicsFrame);

        Assert.Equal(2f, rig.Vehicle.Position.X, 5);
        // Mover adds one unit per step, so a chain stepped before it would have cached the root
        // one unit behind.
        Assert.Equal(rig.Root.Position, rig.Bones[0].CachedPositionWs);
        Assert.True(mover.Steps == 2);
    }

    [Fact]
    public void Only_switched_on_chains_are_registered_and_stepped()
    {
        var rig = new TrainRig(_world, links: 2);
        var registry = SprongChainRegistry.Of(_world.World);
        Assert.Contains(rig.Sprong, registry.Chains);

        rig.Sprong.Enabled = false;
        Assert.DoesNotContain(rig.Sprong, registry.Chains);
        var before = rig[2].Position;
        rig.Body.Position += new Vector3(3f, 0f, 0f);
        _world.Step(10, TestWorld.PhysicsFrame);
        // A disabled chain adds no lag: the link moves rigidly with the body by exactly 3, and ten
        // further steps change nothing.
        Assert.Equal(before + new Vector3(3f, 0f, 0f), rig[2].Position);

        rig.Sprong.Enabled = true;
        Assert.Single(registry.Chains, rig.Sprong);
    }

    private sealed class Mover : Component
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            Transform.Position += new Vector3(1f, 0f, 0f);
        }
    }
}
