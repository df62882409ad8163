/*
 * Checks that a scene load replaces the old objects at the end of the frame and spares those
 * marked to survive. A test registers Assemble under a build index, loads it, and compares live
 * objects and counters before and after a step.
 */
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private readonly TestWorld _test = new();
    private int _assembled;

    private World World => _test.World;

    private sealed class Survivor : Component
    {
        protected override void Awake() => SceneObject.DontDestroyOnLoad();
    }

    /// <summary>
    /// Adds two live objects per load, only one of them a root.
    /// </summary>
    private void Assemble(World world)
    {
        _assembled++;
        var level = world.CreateObject("level");
        world.CreateObject("track", level.Transform);
    }

    [Fact]
    public void AReloadAtTheEndOfTheFrameKeepsSurvivorsAndRebuildsTheRest()
    {
        World.Scenes.Register(0, Assemble);
        World.Scenes.LoadSceneNow(0);
        var manager = World.CreateObject("manager");
        manager.AddComponent<Survivor>();
        var oldLevel = World.RootObjects.Single(o => o.Name == "level");
        // Level, track and manager.
        Assert.Equal(3, World.LiveObjectCount);

        World.Scenes.LoadScene(0);
        // LoadScene only queues the load; the old level lives until the step.
        Assert.False(oldLevel.IsDestroyed);
        _test.Step();

        Assert.True(oldLevel.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        Assert.Equal(2, _assembled);
        // The surviving manager is older than the rebuilt level, so it comes first.
        Assert.Equal(new[] { "manager", "level" }, World.RootObjects.Select(o => o.Name));
        Assert.Equal(3, World.LiveObjectCount);
        Assert.Equal(2, _test.Trace.OfKind("scene").Count);
    }

    [Fact]
    public void AnUnknownBuildIndexIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Scenes.LoadScene(4));
    }
}
