using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public class PairSetTests
{
    [Fact]
    public void TheSimulationStartsWithTheSmallPairSetAndKeepsItAfterASceneLoad()
    {
        var scene = new PhysicsScene();
        Assert.Equal(PairSetSize.InitialSlots, scene.Physics.Native.DynamicTree.HashSetInfo.TotalSize);

        scene.World.Scenes.Register(1, _ => { });
        scene.World.Scenes.LoadScene(1);
        scene.Test.Step(1, 1f / 60f);

        Assert.Equal(PairSetSize.InitialSlots, scene.Physics.Native.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void TheLibrarysPairSetStillHasTheShapeThatStartingItSmallReaches()
    {
        // Reaching the set is the one read of another library's inner parts in the engine: should a
        // new version of the library move or rename it, this says so rather than the step slowing
        // down without a word.
        using var native = new Jitter2.World();
        Assert.True(PairSetSize.StartSmall(native.DynamicTree));
        Assert.Equal(PairSetSize.InitialSlots, native.DynamicTree.HashSetInfo.TotalSize);
        Assert.False(PairSetSize.StartSmall(native.DynamicTree));
    }

    [Fact]
    public void ACrowdOfPairsBeyondTheSmallSetGrowsItAndEveryPairStillEnters()
    {
        // 24 cars in one lump drive into 30 trigger zones that all cover them: 720 pairs at once,
        // more than the small set holds before it must grow.
        var scene = new PhysicsScene();
        var zones = new List<BoxCollider>();
        for (var i = 0; i < 30; i++)
        {
            var zone = scene.Box($"zone{i}", new Vector3(0f, 0f, 10f + i * 0.01f), new Vector3(8f, 8f, 4f), trigger: true);
            scene.Listen(zone);
            zones.Add(zone);
        }

        for (var i = 0; i < 24; i++)
        {
            var car = scene.Box($"car{i}", new Vector3((i % 6) - 2.5f, (i / 6) - 1.5f, 0f), new Vector3(0.5f));
            scene.Body(car, kinematic: true);
            scene.Drive(car, new Vector3(0f, 0f, 5f));
        }

        scene.Steps(150);

        Assert.Equal(30 * 24, scene.Heard.Count);
        Assert.Equal(30 * 24, scene.Heard.Distinct().Count());
        Assert.True(scene.Physics.Native.DynamicTree.HashSetInfo.TotalSize > PairSetSize.InitialSlots, "the set should have grown past its start");
    }
}
