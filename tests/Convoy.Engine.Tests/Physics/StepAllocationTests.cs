/*
 * Guards running physics against managed allocations by comparing the current thread's allocated
 * byte count before and after the work. One test times a single deep box collision on a fresh
 * thread, after a physics world was made there. The other builds a busy scene, warms it up through
 * Run and measures a second Run. Shuttle carries the vehicle through the zones, while Counter
 * shows that triggers really fired during the measured frames.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class StepAllocationTests
{
    private sealed class Counter : Component
    {
        public int Enters { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    private sealed class Shuttle : Component
    {
        protected override void FixedUpdate()
        {
            // Back and forth along z between 0 and 40 m, 4 s a lap.
            var phase = (float)(Time.FixedTime % 8.0) / 4f;
            // The phase goes from 0 to 2 in 8 s and its second half is mirrored: at 6 s it is 1.5,
            // so z is back at 20 m.
            var z = phase < 1f ? phase * 40f : (2f - phase) * 40f;
            Transform.Position = new Vector3(0f, 0.5f, z);
        }
    }

    [Fact]
    public void AWorldsPhysicsReadiesTheDeepContactSolverOnTheThreadThatMakesIt()
    {
        // The solver's buffers are kept per thread: a thread of its own starts without them.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            var test = new TestWorld();
            PhysicsWorld.Of(test.World);
            var box = new Jitter2.Collision.Shapes.BoxShape(1f);
            // World and box exist before this reading, so only the collision call is counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Unit boxes 0.3 m apart along x overlap by 0.7 m, enough for the depth check below.
            Jitter2.Collision.NarrowPhase.Collision(box, box, Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, new Jitter2.LinearMath.JVector(0.3f, 0f, 0f), out _, out _, out _, out var depth);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(depth > 0.5f);
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RunningPhysicsAllocatesNothingPerFrameWhileBodiesMoveRaysCastAndTriggersEnter()
    {
        // Cars resting on the ground and a vehicle with a trailing link shuttling through trigger zones;
        // the first laps grow whatever pools there are, the later laps must cost nothing.
        var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0f, -0.5f, 20f), new Vector3(20f, 1f, 60f));
        var zones = new List<Counter>();
        for (var i = 0; i < 4; i++)
        {
            zones.Add(scene.Box($"zone{i}", new Vector3(0f, 0.5f, 5f + i * 10f), new Vector3(6f, 1f, 1f), trigger: true).SceneObject.AddComponent<Counter>());
        }

        var vehicle = scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        scene.Body(vehicle, kinematic: true);
        vehicle.SceneObject.AddComponent<Shuttle>();
        scene.Box("link", new Vector3(0f, 0.5f, -1.5f), Vector3.One, trigger: true, parent: vehicle.Transform);
        for (var i = 0; i < 20; i++)
        {
            scene.Body(scene.Sphere($"car{i}", new Vector3(i % 2 == 0 ? -6f : 6f, 0.5f, i * 2f), 0.5f));
        }

        // 1200 frames are 20 s, or two and a half round trips of the shuttle.
        Run(scene, vehicle, 1200);
        var heard = zones.Sum(c => c.Enters);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(scene, vehicle, 600);

        // Read before the closing sum, so that what the sum allocates stays out of the figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One sweep of two colliders past four zones already makes 8 enters.
        Assert.True(zones.Sum(c => c.Enters) - heard >= 8, "the zones should have heard the vehicle and its link pass");
        Assert.Equal(0, allocated);
    }

    private static void Run(PhysicsScene scene, Collider vehicle, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Test.Step(1, 1f / 60f);
            scene.Physics.Raycast(vehicle.Transform.Position, Vector3.UnitX, out _, 10f);
        }
    }
}
