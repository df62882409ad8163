using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Managers;

namespace Convoy.Bench.Train;

/// <summary>
/// One frame of exactly one fixed step (0.02 s: the physics, the spring-bone chain and every
/// component's FixedUpdate, then the frame's Update and LateUpdate passes) of the real game on
/// level 1 with a train of 10 to 1000 loose cars joined behind the vehicle. The vehicle waits in the
/// main menu, so the scene stays the same however many steps are measured, while its body weaves
/// from side to side and the whole train swings behind it. The cost should grow no faster than the
/// train.
/// </summary>
[MemoryDiagnoser]
public class TrainStepBenchmark
{
    private const float Step = 0.02f;

    private World _world = null!;
    private Transform _body = null!;
    private int _step;

    [Params(10, 40, 100, 400, 1000)]
    public int Links { get; set; }

    [GlobalSetup]
    public void Build()
    {
        _world = new World(new WorldOptions { Log = new RecordingErrorLog(), RandomSeed = 1, Capacity = ConvoyGame.Capacity });
        _world.Input.SetScreenSize(540, 960);
        ConvoyGame.Install(_world, new LaunchSettings { Headless = true, Level = 1 });
        Frames(2);
        var vehicle = GameManager.Instance!.player!.Transform;
        var content = CarContent.Of(_world);
        for (var i = 0; i < Links; i++)
        {
            FrontJoin.PutInFront(vehicle, content.LooseCar(null, 0f, 0f));
            Frames(3);
        }

        var joined = vehicle.SceneObject.GetComponentsInChildren<Convoy.Game.Chain.AddRemoveCar>().Length - 1;
        if (joined != Links)
        {
            throw new InvalidOperationException($"{joined} of {Links} cars joined the train");
        }

        _body = vehicle.GetChild(0);

        // The pop wave of the last joins runs out and the train starts swinging before measuring.
        for (var i = 0; i < 300; i++)
        {
            StepFrame();
        }
    }

    [Benchmark]
    public void StepFrame()
    {
        _step++;
        var p = _body.LocalPosition;
        _body.LocalPosition = new Vector3(2.5f * MathF.Sin(_step * 0.04f), p.Y, p.Z);
        _world.Input.BeginFrame();
        _world.Step(Step);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Input.BeginFrame();
            _world.Step(Step);
        }
    }
}
