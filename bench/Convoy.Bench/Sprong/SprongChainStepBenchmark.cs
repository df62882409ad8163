using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Chain.Sprong;

namespace Convoy.Bench.Sprong;

/// <summary>
/// One step of the player's spring-bone chain with 10, 100 and 1000 links behind a vehicle that
/// weaves from side to side, with one registered collider just above the head of the train:
/// close enough that the chain's box meets it and every bone's own box is tested against it, too
/// far for any bone to need a penetration query. The cost should grow in step with the number of
/// links.
/// </summary>
[MemoryDiagnoser]
public class SprongChainStepBenchmark
{
    private SprongChainRegistry _registry = null!;
    private Transform _body = null!;
    private int _step;

    [Params(10, 100, 1000)]
    public int Bones { get; set; }

    [GlobalSetup]
    public void Build()
    {
        var world = new World(new WorldOptions { Log = new RecordingErrorLog(), RandomSeed = 1 });
        var vehicle = world.CreateObject("Vehicle").Transform;
        _body = world.CreateObject("Body", vehicle).Transform;
        var link = world.CreateObject("Root", _body).Transform;
        link.LocalPosition = new Vector3(0f, 0f, -1f);
        for (var i = 1; i < Bones; i++)
        {
            link = world.CreateObject($"Link{i}", link).Transform;
            link.LocalPosition = new Vector3(0f, 0f, -3f);
        }

        var marker = world.CreateObject("Marker");
        marker.Transform.Position = new Vector3(0f, 1.55f, -4f);
        var collider = marker.AddComponent<BoxCollider>();
        collider.IsTrigger = true;

        var holder = world.CreateObject("Train");
        holder.SetActive(false);
        var sprong = holder.AddComponent<SprongBones>();
        sprong.BoneChains[0].Root = vehicle.Find("Body/Root");
        sprong.SceneColliders.Add(collider);
        holder.SetActive(true);
        _registry = SprongChainRegistry.Of(world);

        // Let the train start swaying before measuring.
        for (var i = 0; i < 200; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        _step++;
        _body.LocalPosition = new Vector3(2.5f * MathF.Sin(_step * 0.04f), 0f, 0f);
        _registry.Step(0.02f);
    }
}
