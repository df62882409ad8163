/*
 * Checks how a chain's list of scene colliders fills and empties, both through marker components
 * that start, switch off or are destroyed and through direct calls to AddOrRemoveToSceneCollider.
 * Each test builds its TrainRig chains and colliders in one TestWorld and steps it so that pending
 * starts and removals take effect. xUnit makes a new instance of the class for each test case, so
 * no chain or collider carries over to the next.
 */
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

public sealed class SceneColliderTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_scene_collider_joins_every_chain_that_is_on_when_it_starts_and_leaves_when_switched_off_for_good()
    {
        var first = new TrainRig(_world, links: 1);
        var second = new TrainRig(_world, links: 1);
        var (marker, collider) = Marker("Marker");

        // The marker registers when it starts, which happens in this step, so both rigs have to be
        // switched on before it.
        _world.Step(1);
        Assert.Equal(new Collider?[] { collider }, first.Sprong.SceneColliders);
        Assert.Equal(new Collider?[] { collider }, second.Sprong.SceneColliders);
        Assert.Same(collider, marker.ThisCollider);

        marker.Enabled = false;
        Assert.Empty(first.Sprong.SceneColliders);
        // Switching the marker on again does not register it a second time, even after a full
        // step.
        marker.Enabled = true;
        _world.Step(1);
        Assert.Empty(first.Sprong.SceneColliders);
        Assert.Empty(second.Sprong.SceneColliders);
    }

    [Fact]
    public void A_scene_collider_that_starts_while_the_chain_is_off_is_missing_when_the_chain_comes_back()
    {
        var rig = new TrainRig(_world, links: 1);
        rig.SetEnabled(false);
        Marker("Marker");
        _world.Step(1);

        rig.SetEnabled(true);
        Assert.Empty(rig.Sprong.SceneColliders);
    }

    [Fact]
    public void A_destroyed_scene_collider_leaves_and_one_without_a_collider_registers_an_empty_entry()
    {
        var rig = new TrainRig(_world, links: 1);
        var (marker, _) = Marker("Marker");
        // This object has the marker script but no BoxCollider, so it registers null and the list
        // still grows to two.
        var bare = _world.World.CreateObject("Bare").AddComponent<SprongSceneCollider>();
        _world.Step(1);
        Assert.Equal(2, rig.Sprong.SceneColliders.Count);
        Assert.Null(bare.ThisCollider);
        Assert.Contains(null, rig.Sprong.SceneColliders);

        _world.World.Destroy(marker.SceneObject);
        _world.Step(1);
        Assert.Equal(new Collider?[] { null }, rig.Sprong.SceneColliders);
    }

    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 1)]
    public void A_present_collider_is_not_added_twice_and_removing_an_absent_one_changes_nothing(bool present, bool add, int expectedCount)
    {
        var rig = new TrainRig(_world, links: 1);
        var (_, other) = Marker("Other", withScript: false);
        var (_, collider) = Marker("Collider", withScript: false);
        // The other collider goes in first, so index 0 shows whether a call disturbed an entry it
        // was not given. With the collider present the list starts at 2 and a removal leaves 1;
        // with it absent it starts at 1 and an addition makes 2.
        rig.Sprong.SceneColliders.Add(other);
        if (present)
        {
            rig.Sprong.SceneColliders.Add(collider);
        }

        rig.Sprong.AddOrRemoveToSceneCollider(collider, add);
        Assert.Equal(expectedCount, rig.Sprong.SceneColliders.Count);
        Assert.Equal(add, rig.Sprong.SceneColliders.Contains(collider));
        Assert.Same(other, rig.Sprong.SceneColliders[0]);
    }

    /// <summary>
    /// Without the script the collider cannot register itself, which leaves the list to the test;
    /// the marker returned is then null, so callers must discard it.
    /// </summary>
    private (SprongSceneCollider Marker, BoxCollider Collider) Marker(string name, bool withScript = true)
    {
        var obj = _world.World.CreateObject(name);
        var collider = obj.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        return (withScript ? obj.AddComponent<SprongSceneCollider>() : null!, collider);
    }
}
