using System.Numerics;
using Convoy.Bench.Train;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Bench.Play;

/// <summary>
/// The game installed as the program installs it, on level 1 in testing mode, with the trace off,
/// stepped in 1/60 s frames; the vehicle waits in the main menu with a train of 40 fitted cars
/// joined behind it. Track elements are small trigger volumes parked out of the way until they
/// are put on a link, as the level's own are met by the train.
/// </summary>
internal sealed class EventScene : IDisposable
{
    public const float Frame = 1f / 60f;

    // Enough frames for one physics step to see a volume just put on a link.
    public const int TouchFrames = 2;

    public EventScene(int links = 40)
    {
        World = new World(new WorldOptions { Log = Log, RandomSeed = 1 });
        World.Input.SetScreenSize(540, 960);
        ConvoyGame.Install(World, new LaunchSettings { Headless = true, Level = 1 });
        Frames(2);
        Content = CarContent.Of(World);
        Grow(links);
        Frames(120);
    }

    public World World { get; }

    public RecordingErrorLog Log { get; } = new();

    public CarContent Content { get; }

    public GameManager Game => GameManager.Instance!;

    public PlayerController Player => Game.player!.GetComponent<PlayerController>()!;

    /// <summary>The train's links in order, the vehicle's own first.</summary>
    public IReadOnlyList<SceneObject> Cars => Player.cars;

    private Vector3 Parked => Player.Transform.Position + new Vector3(40f, 0f, -40f);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Input.BeginFrame();
            World.Step(Frame);
        }
    }

    /// <summary>Joins loose cars at the back until the train has <paramref name="links"/> cars behind the vehicle.</summary>
    public void Grow(int links)
    {
        while (Cars.Count - 1 < links)
        {
            FrontJoin.PutInFront(Player.Transform, LooseCar());
            Frames(3);
        }

        Frames(60);
    }

    /// <summary>A fitted loose car standing out of the way, made a frame before it is used.</summary>
    public SceneObject LooseCar()
    {
        var car = CarFittings.Fit(Content.LooseCar(null, 0f, 0f));
        car.Transform.Position = Parked;
        Frames(1);
        return car;
    }

    /// <summary>A passenger standing out of the way, made a frame before it is used.</summary>
    public SceneObject Passenger()
    {
        var passenger = Content.Passenger(null, 0f, 0f, man: false);
        passenger.Transform.Position = Parked;
        Frames(1);
        return passenger;
    }

    /// <summary>Puts a passenger inside the front of the vehicle's trigger, where the train takes it on.</summary>
    public void PutAtVehicle(SceneObject passenger) => passenger.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, 1.2f);

    /// <summary>
    /// A small trigger volume with a kinematic body, parked out of the way until it is put on a
    /// link; <paramref name="author"/> sets its fields before its first frame, as a level's are.
    /// </summary>
    public T Element<T>(Action<T>? author = null) where T : Component, new()
    {
        var obj = World.CreateObject(typeof(T).Name);
        obj.Transform.Position = Parked;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f);
        obj.SetActive(false);
        var element = obj.AddComponent<T>();
        author?.Invoke(element);
        obj.SetActive(true);
        Frames(1);
        return element;
    }

    public void Put(Component element, SceneObject link) => element.Transform.Position = link.Transform.Position;

    public void Park(Component element) => element.Transform.Position = Parked;

    /// <summary>
    /// Lifts the vehicle and its train high above the road, so that the cars a cut throws forward
    /// fly under it instead of joining it again; <see cref="Land"/> puts it back.
    /// </summary>
    public void Lift() => Player.Transform.Position += new Vector3(0f, 100f, 0f);

    public void Land(Vector3 at)
    {
        Player.Transform.Position = at;
        if (Player.RB is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        Frames(60);
    }

    /// <summary>Takes every car left on the road (scattered, or paid out) away.</summary>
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

        Frames(1);
    }

    /// <summary>Bytes this thread allocates from <paramref name="start"/> through the frames after it.</summary>
    public long Measure(Action start, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        start();
        Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose()
    {
        foreach (var root in World.RootObjects.ToArray())
        {
            World.DestroyImmediate(root);
        }
    }
}
