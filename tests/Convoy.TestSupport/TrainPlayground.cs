using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Setup;

namespace Convoy.TestSupport;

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
        GameScene.Scenery(world);
        var track = TrackBuilder.Build(world, Road);
        TrainTestLevel.Populate(world, track.Level.Transform);

        var canvas = UIObjects.CreateCanvas(world, "Canvas");
        var rig = PlayerSetup.Place(world, canvas.RectTransform, track.PlayerStart.Position);
        rig.CameraRig.Transform.Position = track.CameraStart.Position;

        var sound = GameScene.Dormant<SoundManager>(world, "SoundManager");
        GameScene.AuthorSound(world, sound);
        var settings = GameScene.Dormant<GameSettings>(world, "GameSettings");
        var game = GameScene.Dormant<GameManager>(world, "GameManager");
        game.player = rig.Vehicle;
        game.cam = rig.CameraRig;
        foreach (var manager in new Component[] { sound, settings, game })
        {
            manager.SceneObject.SetActive(true);
        }

        return rig;
    }
}
