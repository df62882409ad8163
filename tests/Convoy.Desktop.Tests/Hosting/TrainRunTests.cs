using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Engine;
using Convoy.Game;
using Convoy.TestSupport;

namespace Convoy.Desktop.Tests.Hosting;

// The train's test level played headless as the program plays it, steered by a scripted finger.
[Collection(SoloGameRuns.Name)]
public sealed class TrainRunTests : IDisposable
{
    private readonly GameRunFolder _run = new("convoy-train");

    private string _folder => _run.Path;

    public void Dispose() => _run.Dispose();

    private static void Install(World world, LaunchSettings settings)
    {
        world.Scenes.Register(0, w => TrainPlayground.Assemble(w));
        world.Scenes.LoadSceneNow(0);
    }

    // The finger goes down to start the run, then drags right for the car on the right, left for
    // the one on the left, back to the middle for the passengers and the tube in the middle of the
    // road, left after it for the last cars on the left, and back to the middle for the last car
    // and passengers. 54 pixels move the body 1 m.
    private string Script()
    {
        var path = Path.Combine(_folder, "steer.jsonl");
        var moves = new (double T, int X)[]
        {
            (2.4, 330), (3.3, 210), (4.4, 270), (15.2, 190), (18.2, 270),
        };
        var lines = new List<string> { "{\"t\":0.1,\"pointer\":\"down\",\"x\":270,\"y\":800}" };
        lines.AddRange(moves.Select(m => $"{{\"t\":{m.T.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"pointer\":\"move\",\"x\":{m.X},\"y\":800}}"));
        lines.Add("{\"t\":24,\"pointer\":\"up\",\"x\":355,\"y\":800}");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void ASteeredRunCollectsCarsSeatsPassengersAndPassesTheTeleport()
    {
        var trace = Path.Combine(_folder, "trace.jsonl");
        using (var session = GameSession.Open(new LaunchSettings { Headless = true, Seconds = 25, DataDir = _folder, InputFile = Script(), TraceFile = trace }, Install))
        {
            HeadlessRunner.Run(session);
        }

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        IEnumerable<JsonElement> Of(string ev) => events.Where(e => e.GetProperty("ev").GetString() == ev);
        string Text(JsonElement e, string field) => e.TryGetProperty(field, out var v) ? v.ToString() : "";

        var joins = Of("join").Select(e => e.GetProperty("index").GetInt32()).ToArray();
        var joinSounds = Of("sound").Count(e => Text(e, "clip") == "partJoinClip");
        var seats = Of("board").Where(e => e.TryGetProperty("seat", out _)).Select(e => e.GetProperty("seat").GetInt32()).ToArray();
        var falls = Of("board").Count(e => e.TryGetProperty("fall", out _));
        var states = Of("state").Select(e => Text(e, "state")).ToArray();
        var phases = Of("teleport").Select(e => Text(e, "phase")).ToArray();
        var summary = $"joins [{string.Join(",", joins)}], seats [{string.Join(",", seats)}], falls {falls}, states [{string.Join(",", states)}], teleport [{string.Join(",", phases)}]";

        // Most of the level's eight cars join, one after another, each with its sound.
        Assert.True(joins.Length >= 6, summary);
        Assert.Equal(Enumerable.Range(1, joins.Length), joins);
        Assert.Equal(joins.Length, joinSounds);

        // Passengers fill the seats front to back; of the level's ten, one more than there are seats.
        Assert.True(seats.Length >= 6, summary);
        Assert.Equal(Enumerable.Range(0, seats.Length), seats);
        Assert.True(seats.Length + falls <= 10, summary);

        // Into the tube and out: the state goes to teleporting with the first car in and back with the vehicle's exit.
        var teleporting = Array.IndexOf(states, "Teleporting");
        Assert.True(teleporting > 0 && Array.IndexOf(states, "Gameplay", teleporting) > teleporting, summary);
        Assert.True(Array.IndexOf(phases, "enter") < Array.IndexOf(phases, "exit"), summary);
        Assert.Equal(phases.Count(p => p == "enter"), Of("sound").Count(e => Text(e, "clip") == "kidsJoyClip"));
    }
}
