using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game;
using Convoy.Game.Levels;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Desktop.Tests.Hosting;

// A level file played as `convoy --play FILE` plays it, with the window's watcher stepped by hand:
// each save is written with its own write time, and the watcher is told how much time has passed.
[Collection(SoloGameRuns.Name)]
public sealed class LevelFilePlayTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Vector2 Window = new(540, 960);

    private static readonly DateTime Saved = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private const string First = """
        {
          "name": "First draft",
          "stretches": [ { "heading": "straight", "length": 200 } ],
          "finish": 180,
          "elements": [
            { "kind": "car", "at": 30, "offset": 0 },
            { "kind": "car", "at": 45, "offset": 0 },
            { "kind": "car", "at": 60, "offset": 0 },
            { "kind": "car", "at": 75, "offset": 0 },
            { "kind": "endzone" }
          ]
        }
        """;

    private const string Second = """
        {
          "name": "Second draft",
          "theme": "snow",
          "stretches": [ { "heading": "straight", "length": 220 } ],
          "finish": 200,
          "elements": [ { "kind": "car", "at": 30, "offset": 2 }, { "kind": "endzone" } ]
        }
        """;

    // It reads, but the checker builds it to find the fault: both passengers want the vehicle's only seat.
    private const string NoSeat = """
        {
          "name": "No seat",
          "stretches": [ { "heading": "straight", "length": 200 } ],
          "finish": 180,
          "elements": [
            { "kind": "passenger", "at": 20, "offset": 0, "who": "Man" },
            { "kind": "passenger", "at": 30, "offset": 0, "who": "Woman" },
            { "kind": "endzone" }
          ]
        }
        """;

    private readonly GameRunFolder _folder = new("convoy-play");
    private readonly string _file;
    private readonly string _trace;
    private int _saves;

    public LevelFilePlayTests()
    {
        _file = Path.Combine(_folder.Path, "draft.json");
        _trace = Path.Combine(_folder.Path, "trace.jsonl");
        Save(First);
    }

    public void Dispose() => _folder.Dispose();

    // Every save gets a write time of its own, a second after the last.
    private void Save(string text)
    {
        File.WriteAllText(_file, text);
        File.SetLastWriteTimeUtc(_file, Saved.AddSeconds(++_saves));
    }

    private (GameSession Session, LevelFileWatcher Watcher) Open()
    {
        var watcher = LevelFileWatcher.Open(_file);
        Assert.Empty(watcher.First.Problems);
        var settings = new LaunchSettings { Headless = true, Autoplay = true, PlayFile = _file, DataDir = Path.Combine(_folder.Path, "data"), TraceFile = _trace };
        var session = GameSession.Open(settings, watcher.Before(ConvoyGame.Install));
        session.World.Input.SetScreenSize((int)Window.X, (int)Window.Y);
        return (session, watcher);
    }

    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.World.Input.BeginFrame();
            session.RunFrame(Frame, Window);
        }
    }

    private static void Poll(LevelFileWatcher watcher) => watcher.Advance(LevelFileWatcher.PollInterval);

    // The game's own vehicle, as the game manager holds it, not through the player's registration.
    private static SceneObject Vehicle => GameManager.Instance!.player!;

    private static float VehicleZ => Vehicle.Transform.Position.Z;

    private static bool HasLevel(Engine.World world, string name) => world.RootObjects.Any(r => r.Name == $"Level {name}");

    private static SceneObject BannerCard(Engine.World world) =>
        world.RootObjects.Single(r => r.Name == "LevelFileBanner").Transform.Find("Card")!.SceneObject;

    private List<(string Ev, JsonElement Event)> Trace(params string[] kinds) => File.ReadAllLines(_trace)
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Select(e => (e.GetProperty("ev").GetString()!, e))
        .Where(e => kinds.Contains(e.Item1))
        .ToList();

    [Fact]
    public void ASaveIsReadOnceItHoldsStillAndReloadsTheLevelAtItsStart()
    {
        var (session, watcher) = Open();
        using (session)
        {
            var world = session.World;
            Frames(session, 180);
            Assert.Equal(GameState.Gameplay, GameManager.Instance!.GameCurrentState);
            Assert.True(HasLevel(world, "First draft"));
            var start = world.RootObjects.Count(r => r.Name.StartsWith("Level ", StringComparison.Ordinal));
            Assert.Equal(1, start);
            var driven = VehicleZ;
            Assert.True(driven > 20f, $"the vehicle got only to z {driven}");
            var loads = world.Scenes.LoadCount;

            // The editor writes the save in two goes; each look finds the file changed since the last one.
            Save(Second[..40]);
            Poll(watcher);
            Save(Second);
            Poll(watcher);
            Frames(session, 2);
            Assert.Equal(loads, world.Scenes.LoadCount);

            // Held still from one look to the next: read once, and the scene comes back at the level's start.
            Poll(watcher);
            Frames(session, 2);
            Assert.Equal(loads + 1, world.Scenes.LoadCount);
            Assert.True(HasLevel(world, "Second draft"));
            Assert.False(HasLevel(world, "First draft"));
            Assert.True(VehicleZ < 5f, $"the vehicle stands at z {VehicleZ}, not at the start");
            Assert.False(BannerCard(world).ActiveSelf);

            // Nothing new on disk: nothing more is read.
            for (var i = 0; i < 4; i++)
            {
                Poll(watcher);
            }

            Frames(session, 2);
            Assert.Equal(loads + 1, world.Scenes.LoadCount);
        }

        var events = Trace("level-reload", "level-refused");
        var reload = Assert.Single(events);
        Assert.Equal("level-reload", reload.Ev);
        Assert.Equal("draft.json", reload.Event.GetProperty("file").GetString());
        Assert.Equal("Second draft", reload.Event.GetProperty("name").GetString());
    }

    [Fact]
    public void ARefusedSaveKeepsTheLevelPlayingUnderABannerUntilAGoodSaveComes()
    {
        var (session, watcher) = Open();
        using (session)
        {
            var world = session.World;
            Frames(session, 60);
            var loads = world.Scenes.LoadCount;
            Assert.False(BannerCard(world).ActiveSelf);

            Save(NoSeat);
            Poll(watcher);
            Poll(watcher);
            Frames(session, 1);

            var refusal = LevelFromFile.Find(world)!.Refusal;
            Assert.Equal("elements[1].at", refusal?.Where);
            Assert.Equal(loads, world.Scenes.LoadCount);
            var card = BannerCard(world);
            Assert.True(card.ActiveSelf);
            var shown = card.GetComponentsInChildren<Text>().Single(t => t.Name == "Problem").Value.Replace('\n', ' ');
            Assert.StartsWith("draft.json: elements[1].at: 30 makes this passenger", shown);

            // The last good level plays on, and its train still grows: checking the save built a
            // level of its own beside this one and took nothing of this game's with it.
            var z = VehicleZ;
            Frames(session, 240);
            Assert.True(HasLevel(world, "First draft"));
            Assert.True(VehicleZ > z + 20f, $"the vehicle went from z {z} only to {VehicleZ}");
            var links = Vehicle.GetComponent<PlayerController>()!.cars.Count;
            Assert.True(links >= 3, $"the train holds {links} links");
            var counter = world.RootObjects.Single(r => r.Name == "Canvas").Transform.Find("Gameplay/TrainCount")!.SceneObject;
            Assert.True(counter.ActiveSelf, "the train counter went out with the check");
            Assert.Equal(links.ToString(), counter.Transform.Find("Links/Count")!.SceneObject.GetComponent<Text>()!.Value);
            Assert.True(BannerCard(world).ActiveSelf);

            Save(Second);
            Poll(watcher);
            Poll(watcher);
            Frames(session, 2);
            Assert.Null(LevelFromFile.Find(world)!.Refusal);
            Assert.True(HasLevel(world, "Second draft"));
            Assert.False(BannerCard(world).ActiveSelf);
        }

        var events = Trace("level-reload", "level-refused", "effect");
        var levelEvents = events.Where(e => e.Ev != "effect").ToList();
        Assert.Equal(["level-refused", "level-reload"], levelEvents.Select(e => e.Ev));
        Assert.Equal("elements[1].at", levelEvents[0].Event.GetProperty("where").GetString());

        // The joins after the check still puff: the game's effect pools are its own again.
        var refused = events.FindIndex(e => e.Ev == "level-refused");
        var reloaded = events.FindIndex(e => e.Ev == "level-reload");
        Assert.Contains(events[refused..reloaded], e => e.Ev == "effect");
    }
}
