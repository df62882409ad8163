using System.Collections;
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Loop;

[Collection(AllocationMeasurements.Name)]
public class FrameAllocationTests
{
    private sealed class Idle : Component
    {
    }

    private sealed class Busy : Component
    {
        protected override void Start() => StartRoutine(Tick());

        protected override void FixedUpdate() => Transform.LocalPosition += Vector3.UnitZ * Time.DeltaTime;

        protected override void Update() => Transform.LocalEulerAngles = new Vector3(0, (float)Time.Time * 10f, 0);

        protected override void LateUpdate() => _ = Transform.Position;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void TheLoopAllocatesNothingPerFrameForASceneOfComponents()
    {
        var test = new TestWorld();
        for (var i = 0; i < 100; i++)
        {
            var obj = test.World.CreateObject($"idle{i}");
            obj.AddComponent<Idle>();
            test.World.CreateObject($"busy{i}", obj.Transform).AddComponent<Busy>();
        }

        test.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFirstMoveOfALongHierarchyOnAThreadGrowsNoScratchList()
    {
        // On a thread of its own, so that no earlier test has grown this thread's scratch lists: a
        // train of sixty links of fifteen objects each, moved from one parent to another.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            var test = new TestWorld();
            var from = test.World.CreateObject("from").Transform;
            var to = test.World.CreateObject("to").Transform;
            to.ReserveChildren(1);
            var train = test.World.CreateObject("train", from).Transform;
            for (var i = 0; i < 60 * 15; i++)
            {
                test.World.CreateObject($"part{i}", train);
            }

            test.Step(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            train.SetParent(to);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, allocated);
    }
}
