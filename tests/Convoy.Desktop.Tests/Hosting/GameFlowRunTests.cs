/*
 * Runs the whole game in-process on a temporary data folder, in two ways. One test hands a
 * scripted tap to the headless runner and reads the trace afterwards; the other steps the session
 * frame by frame, presses on the screen itself and inspects live objects and saved files. Both go
 * through the game's static singletons, which is why the class belongs to the collection of solo
 * runs and clears the save statics when done.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Engine.UI;
using Convoy.Game;
using Convoy.Game.Managers;

namespace Convoy.Desktop.Tests.Hosting;

// The game itself, run in-process as the program runs it: through a session and the headless runner.
[Collection(SoloGameRuns.Name)]
public sealed class GameFlowRunTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Vector2 Window = new(540, 960);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-flow-" + Guid.NewGuid().ToString("N"));

    public GameFlowRunTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The save statics outlive a session, so they are cleared before the folder goes; otherwise a
    /// later run in this process could still point at a deleted path.
    /// </summary>
    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AHeadlessRunWithATapShowsTheMenuReportsTheLevelStartAndGoesIntoPlay()
    {
        var input = Path.Combine(_folder, "tap.jsonl");
        // A press with no release: going down is enough to start play.
        File.WriteAllText(input, "{\"t\":0.5,\"pointer\":\"down\",\"x\":270,\"y\":700}\n");
        var trace = Path.Combine(_folder, "trace.jsonl");

        // The session is disposed at the end of this block, before the trace is read back.
        using (var session = GameSession.Open(new LaunchSettings { Headless = true, DataDir = _folder, InputFile = input, TraceFile = trace }, ConvoyGame.Install))
        {
            HeadlessRunner.Run(session);
        }

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Gives -1 when nothing matches. The checks below first require the menu and the level
        // start, so a missing play or play screen event fails its own comparison.
        int First(Func<JsonElement, bool> match) => events.FindIndex(e => match(e));
        bool Is(JsonElement e, string ev, string field, string value) =>
            e.GetProperty("ev").GetString() == ev && e.TryGetProperty(field, out var v) && v.ToString() == value;

        var menu = First(e => Is(e, "screen", "state", "MainMenu"));
        var start = First(e => Is(e, "analytics", "name", "LevelStart") && e.GetProperty("score").GetInt32() == 1);
        var play = First(e => Is(e, "state", "state", "Gameplay"));
        var playScreen = First(e => Is(e, "screen", "state", "Gameplay"));
        Assert.True(menu >= 0 && start >= 0, "no menu screen or no LevelStart");
        Assert.True(play > menu && play > start, "the run started before the menu was up");
        Assert.True(playScreen > play, "no gameplay screen after the state changed");
        // The tap comes at 0.5 s, so play has to begin within about 0.05 s of it.
        Assert.InRange(events[play].GetProperty("t").GetDouble(), 0.49, 0.55);
        Assert.Contains(events, e => Is(e, "scene", "index", "0"));
        Assert.Contains(events, e => Is(e, "level", "play", "1"));
    }

    [Fact]
    public void WinningAndPressingContinueReloadsOnLevelTwoWithTheStoreAndSaveFileWritten()
    {
        using var session = GameSession.Open(new LaunchSettings { Headless = true, DataDir = _folder }, ConvoyGame.Install);
        var world = session.World;
        // The input's screen size matches the window given to each frame, so pointer positions and
        // button rectangles share one scale.
        world.Input.SetScreenSize((int)Window.X, (int)Window.Y);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Input is moved on after the frame, not before it, so that a press made between
                // calls is still fresh when the next frame runs.
                session.RunFrame(Frame, Window);
                world.Input.BeginFrame();
            }
        }

        // Press and release get a frame each, so the game sees both as separate changes.
        void Press(Vector2 at)
        {
            world.Input.MovePointer(at);
            world.Input.PressPrimary();
            Frames(1);
            world.Input.ReleasePrimary();
            Frames(1);
        }

        Frames(30);
        Press(new Vector2(270, 700));
        Assert.Equal(GameState.Gameplay, GameManager.Instance!.GameCurrentState);

        GameManager.Instance.ChangeGameState(GameState.Win);
        // 90 frames at 1/60 s give the win screen 1.5 s before its button is looked up and
        // pressed.
        Frames(90);
        // Counted just before the press, so the check below proves that continuing loads exactly
        // one scene.
        var loads = world.Scenes.LoadCount;
        Press(Button(world, "ContinueButton").RectTransform.ScreenRect.Center);
        Frames(2);

        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        // The manager is read from its static again after the reload instead of being held in a
        // local from before it.
        Assert.Equal(GameState.MainMenu, GameManager.Instance.GameCurrentState);
        Assert.Equal(2, GameManager.Instance.InfinityCurrentLevel);
        Assert.Equal("Level 2", GameManager.Instance.uiManager!.mmLevelText!.Value);
        Assert.Equal(2, GameManager.Instance.levelManager!.CurrentPlayLevelNumber());

        // On disk already, long before the session closes.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, Engine.Storage.DataFolder.PreferencesFile)));
        Assert.Equal(2, prefs.RootElement.GetProperty("ints").GetProperty("LevelNumber").GetInt32());
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, SaveSystem.FileName)));
        var record = save.RootElement;
        Assert.Equal((2, 2), (record.GetProperty("Level").GetInt32(), record.GetProperty("LevelToUse").GetInt32()));
        // The stored hash is the lowercase hex SHA-256 of the record's indented JSON, fields
        // included, taken from a record that has only its three values set. Changing the
        // indentation, the field handling or the members of the save record changes those bytes
        // and so the expected hash.
        var copy = JsonSerializer.Serialize(new SaveData(2, 2, 0), new JsonSerializerOptions { WriteIndented = true, IncludeFields = true });
        Assert.Equal(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(copy))).ToLowerInvariant(), record.GetProperty("HashOfSaveData").GetString());
    }

    /// <summary>
    /// Fails unless exactly one button found under the root objects has the name, so a duplicate
    /// cannot be pressed by mistake.
    /// </summary>
    private static Button Button(Engine.World world, string name) => world.RootObjects
        .SelectMany(r => r.GetComponentsInChildren<Button>())
        .Single(b => b.Name == name);
}
