using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;

namespace Convoy.Bench.Physics;

/// <summary>
/// One physics step of a level-sized scene: a 300 m track of 100 solid ground pieces with 200 trigger
/// volumes along it (hurdles, pickups, gates), and 50 loose cars resting on it, many of them inside a
/// trigger. The cars have settled before measuring, so the step is the one a level pays while it runs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int GroundPieces = 100;
    private const int Triggers = 200;
    private const int Cars = 50;

    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Build()
    {
        var world = new World(new WorldOptions { Log = new RecordingErrorLog(), RandomSeed = 1 });
        _physics = PhysicsWorld.Of(world);
        var random = world.Random;
        for (var i = 0; i < GroundPieces; i++)
        {
            Box(world, $"ground{i}", new Vector3(0f, -0.5f, i * 3f), new Vector3(12f, 1f, 3f), trigger: false);
        }

        for (var i = 0; i < Triggers; i++)
        {
            Box(world, $"volume{i}", new Vector3(random.Range(-5f, 5f), 0.5f, random.Range(0f, 300f)), new Vector3(2f, 1f, 1f), trigger: true);
        }

        for (var i = 0; i < Cars; i++)
        {
            var car = Box(world, $"car{i}", new Vector3(random.Range(-5f, 5f), 0.5f, i * 6f), new Vector3(1f, 1f, 2f), trigger: false);
            car.SceneObject.AddComponent<Rigidbody>().FreezeRotation = true;
        }

        for (var i = 0; i < 100; i++)
        {
            _physics.Step(0.02f);
        }
    }

    [Benchmark]
    public void Step() => _physics.Step(0.02f);

    private static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = world.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        obj.SetActive(true);
        return box;
    }
}
