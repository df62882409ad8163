/*
 * Checks which join mechanics the game works with. Whatever level is played,
 * JoinMechanics.Instance has to belong to the running world and sit at the root of the scene, and
 * a scene reload has to destroy it and put another in its place. Within one scene,
 * BusLevel.CreateJoinMechanics hands back the one already there, unless that one is being
 * destroyed.
 */
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Content;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

public sealed class SceneJoinMechanicsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_level_of_the_game_scene_has_a_live_join_mechanics_outside_the_levels_and_a_reload_brings_a_new_one(int level)
    {
        using var run = new GameRun(level);
        run.Step();

        var first = JoinMechanics.Instance;
        Assert.NotNull(first);
        Assert.Same(run.World, first.World);
        Assert.Null(first.Transform.Parent);

        run.World.Scenes.LoadScene(GameManager.GameSceneIndex);
        run.Step(2);

        var second = JoinMechanics.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_scene_asking_twice_gets_one_join_mechanics_and_one_on_its_way_out_is_not_given_again()
    {
        using var test = new TestWorld();
        var first = BusLevel.CreateJoinMechanics(test.World);
        Assert.Same(first, BusLevel.CreateJoinMechanics(test.World));

        // No step runs between this and the next request, so that request meets an object whose
        // destruction has been asked for.
        test.World.Destroy(first.SceneObject);
        Assert.NotSame(first, BusLevel.CreateJoinMechanics(test.World));
    }
}
