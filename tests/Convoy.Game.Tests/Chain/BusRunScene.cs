using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Managers;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

/// <summary>
/// The bus level played as the game plays it: the level switched on, the player's vehicle, rig
/// and steering pad on its start points, the scene's join mechanics, and a game manager that
/// starts the run when the pointer is held. Frames run at 60 a second and the finger is steered
/// toward a sideways offset that the test picks by the distance driven.
/// </summary>
internal sealed class BusRunScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    // A drag across the whole 540-pixel screen moves the body 10 m.
    private const float PixelsPerMetre = 54f;

    public BusRunScene()
    {
        World.Input.SetScreenSize(540, 960);
        World.Prefs.SetInt(SoundManager.EffectsKey, 1);
        var sound = World.CreateObject("SoundManager");
        var effects = sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        manager.sFXSoundSource = effects;
        manager.partJoinClip = new AudioClip("partJoinClip", new float[64]);
        manager.partRemoveClip = new AudioClip("partRemoveClip", new float[64]);
        var canvas = UIObjects.CreateCanvas(World, "Canvas");
        Join = BusLevel.CreateJoinMechanics(World);
        Track = BusLevel.Build(World, Join);
        Rig = PlayerSetup.Place(World, canvas.RectTransform);
        Rig.Vehicle.Transform.Position = Track.PlayerStart.Position;
        Rig.CameraRig.Transform.Position = Track.CameraStart.Position;
        Track.Level.SetActive(true);

        var managerObject = World.CreateObject("GameManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<GameManager>();
        managerObject.SetActive(true);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public JoinMechanics Join { get; }

    public BuiltTrack Track { get; }

    public PlayerRig Rig { get; }

    public GameManager Manager { get; }

    public double Clock { get; private set; }

    /// <summary>How far the vehicle has come along the road: the start is 2 m in.</summary>
    public float Driven { get; private set; } = 2f;

    /// <summary>Plays until <paramref name="until"/> seconds, the finger held and steering toward <paramref name="offset"/> of the distance driven.</summary>
    public void Run(double until, Func<float, float> offset)
    {
        var input = World.Input;
        var finger = 270f;
        var last = Rig.Vehicle.Transform.Position;
        while (Clock < until)
        {
            // The body follows the finger's whole drag, so the finger is led toward where the offset
            // wants it, no faster than a quick thumb.
            var wanted = 270f + PixelsPerMetre * offset(Driven);
            finger += Math.Clamp(wanted - finger, -12f, 12f);
            input.BeginFrame();
            input.MovePointer(new Vector2(finger, 800f));
            input.PressPrimary();
            World.Step(FrameTime);
            Clock += FrameTime;
            var now = Rig.Vehicle.Transform.Position;
            Driven += Vector3.Distance(new Vector3(now.X, 0f, now.Z), new Vector3(last.X, 0f, last.Z));
            last = now;
        }
    }

    public void Dispose() => Test.Dispose();
}
