using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Game;
using Convoy.Game.Managers;

namespace Convoy.Desktop.Tests.Hosting;

// Campaign levels played headless as the program plays them, steered by a scripted finger into
// the hurdles the built-in driver avoids: a long train is cut, flies apart, and is caught again.
[Collection(SoloGameRuns.Name)]
public sealed class CutRunTests : IDisposable
{
    private readonly GameRunFolder _run = new("convoy-cuts");

    private string _folder => _run.Path;

    public void Dispose() => _run.Dispose();

    private sealed record Event(double T, long Frame, string Ev, JsonElement Json)
    {
        public int Int(string field) => Json.GetProperty(field).GetInt32();

        public bool Flag(string field) => Json.GetProperty(field).GetBoolean();

        public string Text(string field) => Json.TryGetProperty(field, out var v) ? v.ToString() : "";
    }

    private List<Event> Play(int level, string script, double seconds)
    {
        var trace = Path.Combine(_folder, "trace.jsonl");
        var input = Path.Combine(AppContext.BaseDirectory, "Hosting", "Scripts", script);
        var settings = new LaunchSettings { Headless = true, Level = level, Seconds = seconds, DataDir = _folder, InputFile = input, TraceFile = trace };
        using (var session = GameSession.Open(settings, ConvoyGame.Install))
        {
            HeadlessRunner.Run(session);
        }

        return File.ReadAllLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => new Event(e.GetProperty("t").GetDouble(), e.GetProperty("f").GetInt64(), e.GetProperty("ev").GetString()!, e))
            .ToList();
    }

    // Level 9: a saw on the first corner stretch and a spiked wall on the second each bite into
    // the middle of the train. Level 12: the vehicle itself drives into a spiked wall, is knocked
    // back, and going through it the second time loses every link behind it.
    [Theory]
    [InlineData(9, "level09-saw-and-spikes.jsonl", 60.0, 20, 5, false)]
    [InlineData(12, "level12-into-the-spikes.jsonl", 50.0, 12, 1, true)]
    public void AScriptedRunCutsALongTrainScattersItAndCatchesTheCarsAgain(int level, string script, double seconds, int longTrain, int cutAt, bool bounce)
    {
        var events = Play(level, script, seconds);
        string Summary() => string.Join(" ", events.Where(e => e.Ev is "join" or "cut" or "scatter" or "collectable" or "bounce")
            .Select(e => $"{e.T:0.00}:{e.Ev}{(e.Ev is "join" or "cut" or "scatter" ? e.Text("index") : "")}"));

        Assert.Contains(events, e => e.Ev == "level" && e.Text("play") == level.ToString());

        // The train's length as it stands after each event: joins add a link, cuts take the cut
        // link and every one behind it.
        var length = 0;
        var lengths = new List<int>();
        foreach (var e in events)
        {
            if (e.Ev == "join")
            {
                Assert.Equal(length + 1, e.Int("index"));
                length = e.Int("index");
            }
            else if (e.Ev == "cut")
            {
                length = e.Int("index") - 1;
            }

            lengths.Add(length);
        }

        // The long train's cut: every link from the cut one back flies apart.
        var longCut = Enumerable.Range(1, events.Count - 1).FirstOrDefault(i => events[i].Ev == "cut" && events[i].Int("index") == cutAt && lengths[i - 1] >= longTrain, -1);
        Assert.True(longCut >= 0, $"no cut at link {cutAt} of a train of {longTrain} or more: {Summary()}");
        var cut = events[longCut];
        var before = lengths[longCut - 1];
        Assert.True(cut.Flag("scatter"), Summary());
        var scatter = events.Single(e => e.Ev == "scatter" && e.Frame == cut.Frame && e.Int("index") == cutAt);
        Assert.Equal(before - cutAt + 1, scatter.Int("cars"));

        if (bounce)
        {
            // Knocked back first, with the music paused for the bounce, and let through the second time.
            var knock = events.LastOrDefault(e => e.Ev == "bounce" && e.T < cut.T);
            Assert.True(knock is not null, Summary());
            Assert.Equal("paused", knock.Text("music"));
            Assert.DoesNotContain(events, e => e.Ev == "join" && e.T > knock.T && e.T < cut.T);
        }

        // Every fly-apart's cars can be collected again a quarter of a second later, all of them,
        // and none joins before: the first car caught takes the cut link's place.
        foreach (var scattered in events.Where(e => e.Ev == "scatter"))
        {
            var collectable = events.First(e => e.Ev == "collectable" && e.T >= scattered.T);
            Assert.Equal(scattered.Int("cars"), collectable.Int("cars"));
            Assert.InRange(collectable.T - scattered.T, 0.24, 0.27);
            Assert.DoesNotContain(events, e => e.Ev == "join" && e.T > scattered.T && e.T < collectable.T);
        }

        var caught = events.SkipWhile(e => e != cut).Where(e => e.Ev == "join" && e.Flag("rejoin")).ToList();
        Assert.True(caught.Count >= scatter.Int("cars") / 2, $"{caught.Count} of {scatter.Int("cars")} scattered cars caught: {Summary()}");
        Assert.Equal(cutAt, caught[0].Int("index"));

        // Only thrown-off cars are caught again, no more of them than were let go.
        Assert.True(events.Count(e => e.Ev == "join" && e.Flag("rejoin")) <= events.Where(e => e.Ev == "collectable").Sum(e => e.Int("cars")), Summary());

        // The run plays on after it.
        Assert.Equal(nameof(GameState.Gameplay), events.Last(e => e.Ev == "state").Text("state"));
    }
}
