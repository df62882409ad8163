/*
 * Checks that chosen engine operations allocate no managed memory, by comparing the running
 * thread's allocated byte count before and after them. Each test builds a world, steps it so that
 * start-up work is already paid for, then measures only the operation in question: a long run of
 * frames, one reparenting, or one destroy request. Idle and Busy supply the load, a component with
 * no callbacks and one that uses them all plus a routine.
 */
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
                // Yielding null boxes nothing, and the iterator object is made once in Start, so
                // resuming it each frame should cost no memory.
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

        // The warm-up takes the one-time costs, such as Busy's iterator, out of the measurement
        // that follows.
        test.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFirstMoveOfALongHierarchyWithinTheWorldsWalkCapacityGrowsNoScratchList()
    {
        // A train of sixty links of fifteen objects each, moved from one parent to another, in a
        // world whose walks were sized for it; on a thread of its own, where nothing ran before.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            // The train and its 900 parts, all direct children, make 901 objects, which fits
            // within 1024.
            var test = new TestWorld(capacity: new WorldCapacity { HierarchyWalk = 1024 });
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

    [Fact]
    public void DestroyingAnObjectOfManyComponentsMakesNothingWhenItIsAskedFor()
    {
        // A cut's last link: an object of a few children, each with a few components.
        var test = new TestWorld();
        var victims = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var car = test.World.CreateObject($"car{i}");
            for (var c = 0; c < 4; c++)
            {
                var part = test.World.CreateObject($"part{c}", car.Transform);
                part.AddComponent<Idle>();
                part.AddComponent<Busy>();
            }

            victims.Add(car);
        }

        test.Step(2);
        // The first car is a rehearsal that absorbs first-use costs; the second is measured, and
        // the third must survive.
        test.World.Destroy(victims[0]);
        test.Step(1);

        // Only the request is measured; the step after it lies outside.
        var allocated = Allocations.Of(() => test.World.Destroy(victims[1]));
        test.Step(1);

        Assert.Equal(0, allocated);
        Assert.True(victims[1].IsDestroyed);
        Assert.False(victims[2].IsDestroyed);
    }
}
