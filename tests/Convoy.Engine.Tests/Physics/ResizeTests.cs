using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Physics;

[Collection(AllocationMeasurements.Name)]
public class ResizeTests
{
    // A swelling link reaches a gate 1.5 m from its centre only at more than three times its size.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColliderThatSwellsMeetsWhatOnlyItsNewSizeReachesAndShrinkingLeavesIt(bool onBody)
    {
        var scene = new PhysicsScene();
        var gate = scene.Box("gate", new Vector3(1.75f, 0.5f, 0f), new Vector3(0.5f, 1f, 1f), trigger: true);
        scene.Listen(gate);
        var holder = scene.Empty("vehicle", new Vector3(0f, 0.5f, -3f));
        var link = scene.Box("link", new Vector3(0f, 0.5f, 0f), Vector3.One, parent: holder.Transform);

        // Either the link rides on a body, or it stands alone and the gate moves with one.
        scene.Body(onBody ? holder.AddComponent<Rigidbody>() : gate, kinematic: true);
        scene.Steps(3);
        Assert.Empty(scene.HeardBy("gate"));

        link.Transform.LocalScale = new Vector3(3.2f);
        scene.Steps(1);
        Assert.Single(scene.HeardBy("gate"));

        link.Transform.LocalScale = Vector3.One;
        scene.Steps(2);
        link.Transform.LocalScale = new Vector3(3.2f);
        scene.Steps(1);
        Assert.Equal(2, scene.HeardBy("gate").Count);
    }

    // Two solid links and a trigger swelling in one step weigh the body as a body built with the
    // solid links at their new sizes does; the trigger adds nothing.
    [Fact]
    public void ABodyIsWeighedByTheSizesItsSolidShapesWereGivenInTheStep()
    {
        var grown = new Vector3(2f, 0.5f, 3f);
        var scene = new PhysicsScene();
        var (body, links) = Carrier(scene, Vector3.One);
        scene.Steps(2);
        foreach (var link in links)
        {
            link.Transform.LocalScale = grown;
        }

        scene.Steps(1);

        var built = new PhysicsScene();
        var (expected, _) = Carrier(built, grown);
        built.Steps(1);
        Assert.Equal(expected.Native!.InverseInertia, body.Native!.InverseInertia);
    }

    // A body off the ground with two solid links and a trigger on it, each at the given scale.
    private static (Rigidbody Body, BoxCollider[] Links) Carrier(PhysicsScene scene, Vector3 scale)
    {
        var holder = scene.Empty("carrier", new Vector3(0f, 5f, 0f));
        BoxCollider[] links =
        [
            scene.Box("front", new Vector3(0f, 5f, 1f), Vector3.One, parent: holder.Transform),
            scene.Box("back", new Vector3(0.5f, 5f, -1f), new Vector3(1f, 2f, 1f), parent: holder.Transform),
            scene.Box("volume", new Vector3(0f, 6f, 0f), new Vector3(4f, 1f, 4f), trigger: true, parent: holder.Transform),
        ];
        foreach (var link in links)
        {
            link.Transform.LocalScale = scale;
        }

        return (scene.Body(holder.Transform, gravity: false), links);
    }

    [Fact]
    public void ALinkPulsingEveryStepCostsNoGarbage()
    {
        var scene = new PhysicsScene();
        var vehicle = scene.Box("vehicle", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        scene.Body(vehicle, kinematic: true);
        var link = scene.Box("link", new Vector3(0f, 0.5f, -1.5f), Vector3.One, trigger: true, parent: vehicle.Transform);
        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));

        void Pulse(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                link.Transform.LocalScale = new Vector3(1f + 0.3f * MathF.Sin(scene.Physics.StepCount * 0.3f));
                scene.Steps(1);
            }
        }

        // The least of three stretches: with other tests allocating beside this one, a stretch now
        // and then reads some 8 KB more (this thread's allocation block, counted at a collection),
        // while garbage made by the pulsing shows in every stretch.
        Pulse(60);
        var least = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Pulse(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
