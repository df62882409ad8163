/*
 * Builds the small scene that the sound and settings tests run in, and gives them handles to its
 * parts. The constructor first lets the test change the world, then loads scene 0, which runs
 * Assemble. Assemble creates the sound manager and the settings object switched off, fills in
 * their fields, and switches them on in the order the test asked for. It then takes Sound and
 * Settings from the static instances, so tests reach whichever manager is in charge. Tests move
 * time on with Step or Run and dispose the scene at the end.
 */
using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Managers;

/// <summary>
/// A sound manager with its two sources and a few short clips, and the settings corner: a panel
/// authored open at y = <see cref="OpenY"/>, its button and three switches with their sprites.
/// Registered as scene 0 so a reload builds it again; nothing is stepped yet.
/// </summary>
internal sealed class SettingsScene : IDisposable
{
    public const float OpenY = -300f;

    public static readonly Sprite On = Sprites.Get(Icons.Check);
    public static readonly Sprite Off = Sprites.Get(Icons.Close);

    /// <summary>
    /// Kept in a field because Assemble runs again on a reload and must use the same order.
    /// </summary>
    private readonly bool _soundFirst;

    public SettingsScene(bool soundFirst = true, Action<World>? beforeLoad = null)
    {
        _soundFirst = soundFirst;
        // Runs before the load so that stored preferences are in place when the components start.
        // World is usable here because the Test property is initialised before the constructor
        // body.
        beforeLoad?.Invoke(World);
        World.Scenes.Register(0, Assemble);
        World.Scenes.LoadSceneNow(0);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public SoundManager Sound { get; private set; } = null!;

    public GameSettings Settings { get; private set; } = null!;

    public AudioSource Music => Sound.bgSoundSource!;

    public AudioSource Effects => Sound.sFXSoundSource!;

    public RectTransform Panel { get; private set; } = null!;

    public Button Button { get; private set; } = null!;

    /// <summary>
    /// The index is the meaning: 0 is music, 1 is effects and 2 is haptics, as Assemble hands them
    /// to the settings. Faces follows the same order.
    /// </summary>
    public Button[] Switches { get; private set; } = [];

    public Sprite?[] Faces => Switches.Select(b => b.Image!.Sprite).ToArray();

    public void Step(int frames = 1, float frameTime = TestWorld.Frame) => Test.Step(frames, frameTime);

    /// <summary>
    /// Rounds up to whole frames. The small subtraction absorbs float error: a quotient of 6.00001
    /// becomes 5.99991 and gives 6 frames, where a plain ceiling would give 7.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / TestWorld.Frame - 1e-4f));

    public void Dispose() => Test.Dispose();

    public static AudioClip Beep(string name) => new ClipBuilder(0.05f).Tone(0f, 0.05f, 440f).Build(name);

    private void Assemble(World world)
    {
        var soundObject = world.CreateObject("SoundManager");
        // Switched off before the component is added, so that it does not start up while its
        // sources and clips are still null. The settings object below is handled the same way.
        soundObject.SetActive(false);
        var sound = soundObject.AddComponent<SoundManager>();
        sound.bgSoundSource = world.CreateObject("Music", soundObject.Transform).AddComponent<AudioSource>();
        sound.sFXSoundSource = world.CreateObject("Effects", soundObject.Transform).AddComponent<AudioSource>();
        sound.bgClip = new ClipBuilder(1f).Tone(0f, 1f, 220f).Build("bgClip");
        sound.buttonClip = Beep("buttonClip");
        sound.coinClip = Beep("coinClip");
        sound.partJoinClip = Beep("partJoinClip");

        var canvas = UIObjects.CreateCanvas(world, "Canvas");
        var root = UIObjects.CreateElement("Settings", canvas.RectTransform);
        Panel = UIObjects.CreateElement("SettingsPanel", root);
        Panel.PlaceAt(new Vector2(1f, 1f), new Vector2(200f, 500f), new Vector2(-40f, OpenY));
        Button = UIObjects.CreateElement("SettingsButton", root).SceneObject.AddComponent<Button>();
        Switches = new Button[3];
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var face = UIObjects.CreateElement($"Switch{i}", Panel).SceneObject;
            // The dot is neither the On nor the Off sprite, so a face showing one of those must
            // have been set by the settings.
            face.AddComponent<Image>().Sprite = Sprites.Get(Icons.Dot);
            Switches[i] = face.AddComponent<Button>();
            toggles[i] = new Toggle { button = Switches[i], OnSprite = On, OffSprite = Off };
        }

        var settingsObject = world.CreateObject("GameSettings");
        settingsObject.SetActive(false);
        var settings = settingsObject.AddComponent<GameSettings>();
        settings.SettingPanel = Panel;
        settings.SettingButton = Button;
        settings.MusicToggle = toggles[0];
        settings.SFXToggle = toggles[1];
        settings.HapticToggle = toggles[2];

        if (_soundFirst)
        {
            soundObject.SetActive(true);
            settingsObject.SetActive(true);
        }
        else
        {
            settingsObject.SetActive(true);
            soundObject.SetActive(true);
        }

        // Read from the static instance, not from the local variable: after a reload the earlier
        // manager survives and the one just built here leaves.
        Sound = SoundManager.Instance!;
        Settings = GameSettings.Instance!;
    }
}
