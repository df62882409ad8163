using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Content;
using Convoy.Game.Effects;
using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Setup;

/// <summary>
/// Assembles the game scene (build index 0): sky and light, the levels, the vehicle and camera
/// rig, the managers and the interface. Every load builds all of it afresh; the managers that
/// survive loads meet their new copies and take over the new scene from them.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = GameManager.GameSceneIndex;

    private const float WinScreenDelay = 1.2f;
    private const float FailScreenDelay = 1.5f;

    /// <param name="testingLevel">Plays this level in testing mode: both level numbers read it and the store is not read for them.</param>
    public static void Assemble(World world, int? testingLevel)
    {
        Scenery(world);

        // Segment joining lives in every level, not only the bus's: it seeds the shared generator
        // that every level's draws rely on, so it is made before anything that draws.
        BusLevel.CreateJoinMechanics(world);

        // The vehicle comes first, so that the levels' race gates and gate cameras can know it;
        // the game manager puts it on the start of the level it plays.
        var rig = PlayerSetup.Place(world);
        TrackContent.Equip(world, rig.Vehicle.Transform.Find("Body")!);
        var file = LevelFromFile.Find(world);
        var levels = file is null ? Campaign.Build(world, rig) : LevelSet.Single(world, rig, file.Level);

        // Each manager is built switched off and switched on once it is authored, so that what it
        // does at creation (becoming the one instance, or handing the scene to the one there is)
        // already sees the scene's references.
        var sound = Dormant<SoundManager>(world, "SoundManager");
        var settings = Dormant<GameSettings>(world, "GameSettings");
        var currency = Dormant<CurrencyManager>(world, "CurrencyManager");
        var levelManager = Dormant<LevelManager>(world, "LevelManager");
        var game = Dormant<GameManager>(world, "GameManager");
        var pause = Dormant<PauseControl>(world, "PauseControl");

        // The buttons call the manager that runs this scene: after a reload that is the survivor,
        // since the scene's own copy leaves as soon as it is switched on.
        var flow = SceneHandOver.IsLive(GameManager.Instance, world) ? GameManager.Instance! : game;
        var ui = GameCanvas.Build(world, flow, pause);

        AuthorSound(world, sound);

        settings.SettingPanel = ui.Settings.Panel;
        settings.SettingButton = ui.Settings.Button;
        settings.MusicToggle = ui.Settings.Music;
        settings.SFXToggle = ui.Settings.Effects;
        settings.HapticToggle = ui.Settings.Haptics;

        currency.currencies = [new Currency(CurrencyManager.Coin, 0)];
        currency.mmCurrency = ui.MenuCoins;
        currency.GpCurrency = ui.GameplayCoins;

        levelManager.allLevels = levels.Levels;
        levelManager.isTesting = testingLevel.HasValue || file is not null;
        levelManager.playsFile = file is not null;
        levelManager.currentLevelNumber = testingLevel ?? 1;

        game.levelManager = levelManager;
        game.uiManager = ui.Screens;
        game.playerPosition = levels.PlayerStarts;
        game.player = rig.Vehicle;
        game.camPosition = levels.CameraStarts;
        game.cam = rig.CameraRig;
        game.beforeLevelCompleteDelay = WinScreenDelay;
        game.beforeLevelFailDelay = FailScreenDelay;

        foreach (var manager in new Component[] { sound, settings, currency, levelManager, game, pause })
        {
            manager.SceneObject.SetActive(true);
        }

        if (file is not null)
        {
            LevelFileBanner.Build(world);
        }
    }

    internal static T Dormant<T>(World world, string name) where T : Component, new()
    {
        var obj = world.CreateObject(name);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    internal static void AuthorSound(World world, SoundManager sound)
    {
        var clips = GameClips.Shared;
        sound.bgSoundSource = Source(world, "Music", sound, 0.45f);
        sound.bgAmbienceSoundSource = Source(world, "Ambience", sound, 0.3f);
        sound.sFXSoundSource = Source(world, "Effects", sound, 1f);
        sound.bgClip = clips.bgClip;
        sound.bgAmbienceClip = clips.bgAmbienceClip;
        sound.buttonClip = clips.buttonClip;
        sound.winClip = clips.winClip;
        sound.transformationClip = clips.transformationClip;
        sound.MultiplePartsRemoveClip = clips.MultiplePartsRemoveClip;
        sound.partJoinClip = clips.partJoinClip;
        sound.partRemoveClip = clips.partRemoveClip;
        sound.coinClip = clips.coinClip;
        sound.kidsJoyClip = clips.kidsJoyClip;
        sound.boyCheer = clips.boyCheer;
        sound.girlCheer = clips.girlCheer;
        sound.girlJump = clips.girlJump;
        sound.boyJump = clips.boyJump;
        sound.girlOuch = clips.girlOuch;
        sound.boyOuch = clips.boyOuch;
        sound.girlOhNo = clips.girlOhNo;
        sound.raceBeepClip = clips.raceBeepClip;
        sound.raceGoClip = clips.raceGoClip;
        sound.nitroClip = clips.nitroClip;
        sound.finishClip = clips.finishClip;
    }

    private static AudioSource Source(World world, string name, SoundManager owner, float volume)
    {
        var source = world.CreateObject(name, owner.Transform).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }

    // The first theme's bright sky and soft far fog until a level brings its own, and a warm sun
    // from behind the camera's right.
    internal static void Scenery(World world)
    {
        LevelLook.Apply(RenderRegistry.Of(world).Settings, LevelThemes.Meadow);

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }
}
