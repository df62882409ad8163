using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game.Tests.Performance;

/// <summary>
/// The game installed as the program installs it, on one level in testing mode, in a world with
/// the trace switched off (as a run without --trace has it), stepped the way the headless runner
/// steps: the input's frame edges cleared before every 1/60 s frame. A train is built by putting
/// loose cars into the vehicle's front while it waits in the main menu; a held finger then starts
/// the run and keeps it going.
/// </summary>
internal sealed class PlayedLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    // Inside the front of the vehicle's trigger, clear of its wheel.
    private const float JoinZ = 2.6f;

    public PlayedLevel(int level)
    {
        World = new World(new WorldOptions { Log = Log, RandomSeed = 1, RethrowExceptions = true, Capacity = ConvoyGame.Capacity });
        World.Input.SetScreenSize(540, 960);
        ConvoyGame.Install(World, new LaunchSettings { Headless = true, Level = level });
        Frames(2);
    }

    public World World { get; }

    public RecordingErrorLog Log { get; } = new();

    public GameManager Game => GameManager.Instance!;

    public SceneObject Vehicle => Game.player!;

    /// <summary>The links of the train, the vehicle's own included.</summary>
    public int Links => Vehicle.GetComponentsInChildren<AddRemoveCar>().Length;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Input.BeginFrame();
            World.Step(Frame);
        }
    }

    /// <summary>Puts loose cars into the waiting vehicle's front one by one, each given the frames to join.</summary>
    public void JoinCars(int count)
    {
        var content = CarContent.Of(World);
        for (var i = 0; i < count; i++)
        {
            PutInFront(content.LooseCar(null, 0f, 0f));
            Frames(3);
        }
    }

    /// <summary>Puts a loose car just in front of the waiting vehicle, facing it, where the vehicle takes it in.</summary>
    public void PutInFront(SceneObject car)
    {
        var vehicle = Vehicle.Transform;
        car.Transform.Position = vehicle.Position + Vector3.Transform(new Vector3(0f, CarTemplate.RideHeight, JoinZ), vehicle.Rotation);
        car.Transform.Rotation = vehicle.Rotation * Rotations.FromEuler(0f, 180f, 0f);
    }

    /// <summary>Takes the loose cars still waiting on the road away, so that the train keeps its length.</summary>
    public void ClearLooseCars()
    {
        foreach (var root in World.RootObjects.ToArray())
        {
            foreach (var car in root.GetComponentsInChildren<AddRemoveCar>(includeInactive: true))
            {
                if (car.SceneObject.GetComponentInParent<PlayerController>() is null)
                {
                    World.DestroyImmediate(car.SceneObject);
                }
            }
        }
    }

    /// <summary>A finger put down low in the middle of the window and kept there: it starts the run and drives straight.</summary>
    public void HoldFinger()
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(new Vector2(270f, 800f));
        World.Input.PressPrimary();
        World.Step(Frame);
    }

    public void Dispose()
    {
        foreach (var root in World.RootObjects.ToArray())
        {
            World.DestroyImmediate(root);
        }
    }
}
