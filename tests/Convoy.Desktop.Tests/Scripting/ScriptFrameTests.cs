/*
 * Plays the game headless at several window sizes to check that a scripted pointer lands on the
 * element it was aimed at in the portrait layout. The first test goes through files, a script in
 * and a trace out; the second steps the session by hand and checks ScriptFrame in both directions,
 * layout to window and back. The game keeps its save state in statics, so the class belongs to the
 * solo collection and Dispose resets them.
 */
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Desktop.Scripting;
using Convoy.Engine.UI;
using Convoy.Game;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Desktop.Tests.Scripting;

// Scripts are written for the 540 x 960 portrait window; these run the game at other sizes.
[Collection(Hosting.SoloGameRuns.Name)]
public sealed class ScriptFrameTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // Where the portrait window draws them, in layout pixels: the pause button, the gear, the level pill.
    private static readonly Vector2 Pause = new(50f, 120f);
    private static readonly Vector2 Gear = new(487.5f, 52.5f);
    private static readonly Vector2 Pill = new(270f, 52f);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-frame-" + Guid.NewGuid().ToString("N"));

    public ScriptFrameTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // These statics outlive the test and would carry its save data and deleted folder into the
        // next one.
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1400)]
    public void A_scripted_tap_on_the_pause_button_pauses_the_run(int width, int height)
    {
        var input = Path.Combine(_folder, "pause.jsonl");
        // The run has to reach Gameplay before it can be paused, so a tap on open ground comes a
        // second before the one on the button. Pause holds whole numbers, which print the same in
        // every culture; a value such as 487.5 could come out with a comma.
        File.WriteAllLines(input,
        [
            "{\"t\":0.5,\"pointer\":\"down\",\"x\":270,\"y\":700}",
            "{\"t\":0.6,\"pointer\":\"up\",\"x\":270,\"y\":700}",
            $"{{\"t\":1.5,\"pointer\":\"down\",\"x\":{Pause.X},\"y\":{Pause.Y}}}",
            $"{{\"t\":1.55,\"pointer\":\"up\",\"x\":{Pause.X},\"y\":{Pause.Y}}}",
        ]);
        var trace = Path.Combine(_folder, "trace.jsonl");
        var settings = new LaunchSettings { Headless = true, DataDir = _folder, InputFile = input, TraceFile = trace, Seconds = 2, WindowWidth = width, WindowHeight = height };
        // The block closes the session before its trace is read below.
        using (var session = GameSession.Open(settings, ConvoyGame.Install))
        {
            HeadlessRunner.Run(session);
        }

        var states = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == "state")
            .Select(e => e.GetProperty("state").GetString()).ToList();
        // States before the first Gameplay are dropped and the rest must match exactly, so a
        // second pause or a return to play fails too.
        Assert.Equal(["Gameplay", "Pause"], states.SkipWhile(s => s != "Gameplay"));
    }

    // A press lands on what the portrait window has under it, wherever the window puts it; its
    // drag moves the pointer by the interface's scale, which is the steering pad's drag scale; and
    // the window's own press there is recorded as the same point, replaying at the same spot.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    [InlineData(720, 1600)]
    public void A_press_lands_on_its_element_drags_at_the_pads_scale_and_records_as_it_replays(int width, int height)
    {
        using var session = GameSession.Open(new LaunchSettings { Headless = true, DataDir = _folder }, ConvoyGame.Install);
        var world = session.World;
        var ui = UISystem.Of(world);
        var window = new Vector2(width, height);
        world.Input.SetScreenSize(width, height);
        // Half a second of game time lets the scene start and its interface take the window's size
        // before the state is changed.
        for (var i = 0; i < 30; i++)
        {
            session.RunFrame(Frame, window);
            world.Input.BeginFrame();
        }

        GameManager.Instance!.ChangeGameState(GameState.Gameplay);
        session.RunFrame(Frame, window);
        var pad = world.RootObjects.SelectMany(r => r.GetComponentsInChildren<InputController>()).Single();

        foreach (var (at, element) in new[] { (Pause, "PauseButton"), (Gear, "SettingsButton"), (Pill, "LevelPill"), (new Vector2(270f, 600f), "SteeringPad") })
        {
            var player = new InputScriptPlayer(
            [
                new InputEvent(0, InputEventKind.PointerDown, at.X, at.Y),
                new InputEvent(1, InputEventKind.PointerMove, at.X + 40f, at.Y + 10f),
            ]);
            // Set before the first ApplyDue, because the press is placed by the interface's
            // layout.
            player.Frame.Interface = ui;
            world.Input.BeginFrame();
            player.ApplyDue(0, world.Input, window);
            var placed = world.Input.PointerPosition;
            Assert.Equal((width, height), (world.Input.ScreenWidth, world.Input.ScreenHeight));
            // The hit may be a child of the named element, such as its icon or label, so the names
            // of its parents count as well.
            Assert.True(Names(ui.HitTest(placed)).Contains(element), $"{element} at {at} placed at {placed}: {string.Join("/", Names(ui.HitTest(placed)))}");

            player.ApplyDue(1, world.Input, window);
            // The 40 layout pixels grow with the pad's own scale: with H_Res at 540 the pointer
            // moves 40 pixels, at 1080 it moves 80.
            Assert.Equal(40f * pad.H_Res / 540f, (world.Input.PointerPosition - placed).X, 3);

            // A new ScriptFrame is used for recording and another for replaying, so neither can
            // lean on what the player's frame remembers of the press.
            var recorder = new ScriptFrame { Interface = ui };
            var recorded = recorder.ToLayout(InputEventKind.PointerDown, placed, window);
            Assert.Equal(at.X, recorded.X, 3);
            Assert.Equal(at.Y, recorded.Y, 3);
            // Cross-multiplying compares the aspect ratios in whole numbers, without rounding. Of
            // the sizes above only 540 x 960 matches and records no share; 1280 x 720 gives
            // 1228800 against 388800 and must have one.
            Assert.Equal(width * 960 == height * 540, recorded.Share is null);
            // The point goes through its written line first, so rounding in the text is covered
            // too.
            var again = new ScriptFrame { Interface = ui }.ToWindow(InputScript.ParseLine(InputScript.FormatLine(recorded)), world.Input, window);
            Assert.Equal(placed.X, again.X, 3);
            Assert.Equal(placed.Y, again.Y, 3);
        }
    }

    private static IEnumerable<string> Names(RectTransform? hit)
    {
        // Walks from the hit up to the root; a miss gives no names, so the check for an element
        // fails.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            yield return t.SceneObject.Name;
        }
    }
}
