using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Content.Player;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game.Content.Cars;

/// <summary>
/// A scene to try the train on: one straight road laid out by <see cref="TrainTestLevel"/>, the
/// player's vehicle as the train's first link with its camera rig and steering pad, and the game
/// manager, the sound manager and the settings the cars play their sounds and haptics through.
/// The run starts when the pointer is first held, as in the game.
/// </summary>
public static class TrainPlayground
{
    public static readonly TrackDescription Road = new(
        "Train playground",
        [new TrackStretch(Movements.Straight, TrainTestLevel.Length + 20f)],
        [],
        [],
        TrainTestLevel.Length + 15f);

    public static PlayerRig Assemble(World world)
    {
        Scenery(world);
        var track = TrackBuilder.Build(world, Road);
        TrainTestLevel.Populate(world, track.Level.Transform);

        var canvas = UIObjects.CreateCanvas(world, "Canvas");
        var rig = PlayerSetup.Place(world, canvas.RectTransform, track.PlayerStart.Position);
        rig.CameraRig.Transform.Position = track.CameraStart.Position;

        var sound = Dormant<SoundManager>(world, "SoundManager");
        AuthorSound(world, sound);
        var settings = Dormant<GameSettings>(world, "GameSettings");
        var game = Dormant<GameManager>(world, "GameManager");
        game.player = rig.Vehicle;
        game.cam = rig.CameraRig;
        foreach (var manager in new Component[] { sound, settings, game })
        {
            manager.SceneObject.SetActive(true);
        }

        return rig;
    }

    // Switched on only once authored, so that what a manager does at creation sees its references.
    private static T Dormant<T>(World world, string name) where T : Component, new()
    {
        var obj = world.CreateObject(name);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    private static void AuthorSound(World world, SoundManager sound)
    {
        var clips = GameClips.Shared;
        sound.bgSoundSource = Source(world, sound, "Music", 0.45f);
        sound.sFXSoundSource = Source(world, sound, "Effects", 1f);
        sound.bgClip = clips.bgClip;
        sound.MultiplePartsRemoveClip = clips.MultiplePartsRemoveClip;
        sound.partJoinClip = clips.partJoinClip;
        sound.partRemoveClip = clips.partRemoveClip;
        sound.kidsJoyClip = clips.kidsJoyClip;
        sound.girlCheer = clips.girlCheer;
        sound.girlJump = clips.girlJump;
        sound.boyJump = clips.boyJump;
        sound.girlOuch = clips.girlOuch;
        sound.boyOuch = clips.boyOuch;
        sound.girlOhNo = clips.girlOhNo;
    }

    private static AudioSource Source(World world, SoundManager owner, string name, float volume)
    {
        var source = world.CreateObject(name, owner.Transform).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }

    private static void Scenery(World world)
    {
        var look = RenderRegistry.For(world).Settings;
        look.SkyColor = RenderColor.FromHex(0x8FD3FF);
        look.FogEnabled = true;
        look.FogColor = RenderColor.FromHex(0xCFEAF7);
        look.FogStart = 60f;
        look.FogEnd = 180f;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }
}
