using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Setup;
namespace Convoy.Game.Tests.Fixtures;

/// <summary>
/// The player's vehicle from its template, made the train's first link, standing at the origin
/// facing +z on a long flat road, with the managers the train and the track's elements reach
/// (game, sound, settings, coins) and the game's effect pools; the game stays in its main menu
/// (the vehicle stands still) unless a test changes the state. Loose cars join by being put just
/// in front of the vehicle, inside its trigger; track elements are volumes put where a link is,
/// so exactly that link touches them on the next physics step. Every frame is one physics step.
/// </summary>
internal sealed class VehicleTrain : IDisposable
{
    public const float Step = TestWorld.PhysicsFrame;

    // Inside the front of the vehicle's trigger, clear of its wheel.
    private const float JoinZ = 2.6f;

    public VehicleTrain(bool haptics = true, bool effects = true)
    {
        World.Prefs.SetInt(GameSettings.MusicKey, 1);
        World.Prefs.SetInt(GameSettings.EffectsKey, effects ? 1 : 0);
        World.Prefs.SetInt(GameSettings.HapticKey, haptics ? 1 : 0);

        Sound = Manager<SoundManager>("SoundManager", sound =>
        {
            sound.bgSoundSource = Source("Music", sound);
            sound.sFXSoundSource = Source("Effects", sound);
            var clips = GameClips.Shared;
            sound.bgClip = clips.bgClip;
            sound.partJoinClip = clips.partJoinClip;
            sound.partRemoveClip = clips.partRemoveClip;
            sound.MultiplePartsRemoveClip = clips.MultiplePartsRemoveClip;
            sound.kidsJoyClip = clips.kidsJoyClip;
            sound.boyJump = clips.boyJump;
            sound.girlJump = clips.girlJump;
            sound.girlCheer = clips.girlCheer;
            sound.boyOuch = clips.boyOuch;
            sound.girlOuch = clips.girlOuch;
            sound.girlOhNo = clips.girlOhNo;
            sound.transformationClip = clips.transformationClip;
            sound.coinClip = clips.coinClip;
        });
        Manager<GameSettings>("GameSettings", _ => { });
        Game = Manager<GameManager>("GameManager", _ => { });
        Coins = Manager<CurrencyManager>("CurrencyManager", c => c.currencies = [new Currency(CurrencyManager.Coin, 0)]);
        EffectPools.Build(World);

        var road = World.CreateObject("Road");
        road.Layer = TrackLayers.Ground;
        road.Transform.Position = new Vector3(0f, -0.5f, 100f);
        road.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 400f);

        Content = CarContent.Of(World);
        var template = VehicleTemplate.Create(World);
        VehicleLink.Equip(template);
        Vehicle = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Player = Vehicle.GetComponent<PlayerController>()!;
        RootLink = Vehicle.GetComponentInChildren<AddRemoveCar>()!;
        Camera = World.CreateObject("Main Camera");
        Player._cam = Camera;
        TeleportCamera = World.CreateObject("TeleportCamera");
        TeleportCamera.SetActive(false);
        Player.teleCam = TeleportCamera;
        Frames(1);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public SoundManager Sound { get; }

    public GameManager Game { get; }

    public CurrencyManager Coins { get; }

    public RecordingTraceSink Trace => Test.Trace;

    public CarContent Content { get; }

    public SceneObject Vehicle { get; }

    public PlayerController Player { get; }

    public AddRemoveCar RootLink { get; }

    public SceneObject Camera { get; }

    public SceneObject TeleportCamera { get; }

    /// <summary>The links in train order: the vehicle's own first.</summary>
    public AddRemoveCar[] Train => Vehicle.GetComponentsInChildren<AddRemoveCar>();

    /// <summary>Names of the one-shots played so far, in order.</summary>
    public string[] Sounds => Test.Trace.OfKind("sound").Select(e => e.Get("clip")!.Value.Text!).ToArray();

    public int Played(string clip) => Sounds.Count(s => s == clip);

    public int Haptics(HapticKind kind) => Test.Haptics.Played.Count(k => k == kind);

    /// <summary>The effects played so far: pool name and where.</summary>
    public (string Name, Vector3 At)[] Effects => Trace.OfKind("effect")
        .Select(e => (e.Get("name")!.Value.Text!, new Vector3((float)e.Get("x")!.Value.Real, (float)e.Get("y")!.Value.Real, (float)e.Get("z")!.Value.Real)))
        .ToArray();

    public void Frames(int count) => Test.Step(count, Step);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>A loose car standing on the road <paramref name="z"/> metres ahead, not started yet.</summary>
    public AddRemoveCar LooseCar(float x = 0f, float z = 30f, int level = 0) =>
        Content.LooseCar(null, x, z, level).GetComponent<AddRemoveCar>()!;

    /// <summary>Drives <paramref name="count"/> loose cars into the vehicle's front, one a frame; they join at the back.</summary>
    public AddRemoveCar[] Join(int count = 1)
    {
        var joined = new AddRemoveCar[count];
        for (var i = 0; i < count; i++)
        {
            joined[i] = PutInFront(LooseCar());
            Frames(1);
            Assert.Equal(AddRemoveCar.CarTag, joined[i].SceneObject.Tag);
        }

        return joined;
    }

    /// <summary>Moves a car (loose, or scattered and collectable again) into the vehicle's front, at rest.</summary>
    public AddRemoveCar PutInFront(AddRemoveCar car)
    {
        car.Transform.Position = Player.Transform.Position + new Vector3(0f, CarTemplate.RideHeight, JoinZ);
        car.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        if (car.RB is { IsDestroyed: false } body)
        {
            body.Velocity = Vector3.Zero;
        }

        return car;
    }

    /// <summary>
    /// Takes the vehicle and its train well off to the side. Scattered cars are thrown forward
    /// along the road and would otherwise catch up with the train and join it again.
    /// </summary>
    public void MoveTrainAside() => Vehicle.Transform.Position += new Vector3(25f, 0f, 0f);

    /// <summary>A passenger standing inside the vehicle's trigger, so it touches the train on the next physics step.</summary>
    public SceneObject PassengerAtVehicle(string name, float x = 0f)
    {
        var man = name.StartsWith(AddRemoveCar.MaleName, StringComparison.Ordinal);
        var passenger = World.Instantiate(man ? Content.Man : Content.Woman);
        passenger.Name = name;
        passenger.Transform.Position = Player.Transform.Position + new Vector3(x, 0f, 1.2f);
        return passenger;
    }

    /// <summary>Drives loose cars (of the given levels) into the vehicle's front, one a frame; they join at the back.</summary>
    public AddRemoveCar[] JoinLevels(params int[] levels)
    {
        var joined = new AddRemoveCar[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var car = Content.LooseCar(null, 0f, 30f, levels[i]).GetComponent<AddRemoveCar>()!;
            car.Transform.Position = Player.Transform.Position + new Vector3(0f, CarTemplate.RideHeight, JoinZ);
            car.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
            Frames(1);
            joined[i] = car;
        }

        // The last join settles in place.
        Frames(2);
        return joined;
    }

    /// <summary>
    /// A small trigger volume, parked out of the way until it is put on a link. With a (kinematic)
    /// body of its own it also meets links that have left the train and with it the vehicle's body.
    /// </summary>
    public T Element<T>(string tag = SceneObject.Untagged, bool body = false) where T : Component, new()
    {
        var obj = World.CreateObject(typeof(T).Name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(40f, 0f, -40f);
        if (body)
        {
            obj.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f);
        return obj.AddComponent<T>();
    }

    /// <summary>Puts the element on the link and lets one physics step see the contact.</summary>
    public void Touch(Component element, AddRemoveCar link)
    {
        element.Transform.Position = link.Transform.Position;
        Frames(1);
    }

    /// <summary>Takes the element away again, so a later touch is a new contact.</summary>
    public void Away(Component element)
    {
        element.Transform.Position = new Vector3(40f, 0f, -40f);
        Frames(1);
    }

    public void Dispose() => Test.Dispose();

    private T Manager<T>(string name, Action<T> author) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        var manager = obj.AddComponent<T>();
        author(manager);
        obj.SetActive(true);
        return manager;
    }

    private AudioSource Source(string name, Component owner) =>
        World.CreateObject(name, owner.Transform).AddComponent<AudioSource>();
}
