using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Content.Cars;
using Convoy.Game.Content.Player;
using Convoy.Game.Content.Track;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Track;

/// <summary>
/// The player's vehicle, the train's first link, standing at the origin facing +z on a long flat
/// road, with the managers the track's elements reach (game, sound, settings, coins) and the
/// game's effect pools. The game stays in its main menu, so the vehicle stands still, unless a
/// test says otherwise. Track elements are volumes put where a link is, so exactly that link
/// touches them on the next physics step. Every frame is one physics step.
/// </summary>
internal sealed class TrainRig : IDisposable
{
    public const float Step = TestWorld.PhysicsFrame;

    // Inside the front of the vehicle's trigger, clear of its wheel.
    private const float JoinZ = 2.6f;

    public TrainRig(bool haptics = true)
    {
        World.Prefs.SetInt(GameSettings.MusicKey, 1);
        World.Prefs.SetInt(GameSettings.EffectsKey, 1);
        World.Prefs.SetInt(GameSettings.HapticKey, haptics ? 1 : 0);
        Manager<SoundManager>("SoundManager", sound =>
        {
            sound.bgSoundSource = World.CreateObject("Music", sound.Transform).AddComponent<AudioSource>();
            sound.sFXSoundSource = World.CreateObject("Effects", sound.Transform).AddComponent<AudioSource>();
            var clips = GameClips.Shared;
            sound.bgClip = clips.bgClip;
            sound.partJoinClip = clips.partJoinClip;
            sound.partRemoveClip = clips.partRemoveClip;
            sound.MultiplePartsRemoveClip = clips.MultiplePartsRemoveClip;
            sound.transformationClip = clips.transformationClip;
            sound.coinClip = clips.coinClip;
            sound.girlOhNo = clips.girlOhNo;
        });
        Manager<GameSettings>("GameSettings", _ => { });
        Coins = Manager<CurrencyManager>("CurrencyManager", c => c.currencies = [new Currency(CurrencyManager.Coin, 0)]);
        Game = Manager<GameManager>("GameManager", _ => { });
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
        Player._cam = World.CreateObject("Main Camera");
        Frames(1);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public GameManager Game { get; }

    public CurrencyManager Coins { get; }

    public CarContent Content { get; }

    public SceneObject Vehicle { get; }

    public PlayerController Player { get; }

    public AddRemoveCar RootLink { get; }

    public RecordingTraceSink Trace => Test.Trace;

    /// <summary>The links in train order: the vehicle's own first.</summary>
    public AddRemoveCar[] Train => Vehicle.GetComponentsInChildren<AddRemoveCar>();

    public int Played(string clip) => Trace.OfKind("sound").Count(e => e.Get("clip")!.Value.Text == clip);

    public int Haptics(HapticKind kind) => Test.Haptics.Played.Count(k => k == kind);

    /// <summary>The effects played so far: pool name and where.</summary>
    public (string Name, Vector3 At)[] Effects => Trace.OfKind("effect")
        .Select(e => (e.Get("name")!.Value.Text!, new Vector3((float)e.Get("x")!.Value.Real, (float)e.Get("y")!.Value.Real, (float)e.Get("z")!.Value.Real)))
        .ToArray();

    public void Frames(int count) => Test.Step(count, Step);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>Drives loose cars (of the given levels) into the vehicle's front, one a frame; they join at the back.</summary>
    public AddRemoveCar[] Join(params int[] levels)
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
}
