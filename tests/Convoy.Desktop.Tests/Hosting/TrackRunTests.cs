/*
 * Plays two levels of the game headless and judges each play by the JSON-lines trace it leaves. A
 * test passes a pointer script to Run or RunTrace, which writes it to a file, drives a GameSession
 * to its end with HeadlessRunner and hands back the trace, parsed or as raw text. Of, Text and
 * States then pick out the events to assert on. Sessions share static singletons, so these are
 * cleared before a play and again on disposal, and the collection keeps other tests from running
 * alongside.
 */
using System.Globalization;
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Game;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.TestSupport;

namespace Convoy.Desktop.Tests.Hosting;

// The track's two levels played as the game plays them, in-process and headless, from scripted
// input: the race level (1) and the coin level (2).
[Collection(SoloGameRuns.Name)]
public sealed class TrackRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so no test starts from the saves of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-track-" + Guid.NewGuid().ToString("N"));

    public TrackRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        ForgetLastSession();
        Directory.Delete(_folder, recursive: true);
    }

    // A session leaves its world standing: its singletons must not be taken for the next one's.
    private static void ForgetLastSession()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        PlayerController.instance = null;
    }

    // A tap on the menu starts the run.
    private static readonly string[] Start = [Pointer(0.3, "down"), Pointer(0.4, "up")];

    /// <summary>
    /// The name keys the script, the trace and the data folder, so two plays in one test need
    /// different names or the second starts from the first one's saves.
    /// </summary>
    private string RunTrace(int level, double seconds, string name, IEnumerable<string> script)
    {
        ForgetLastSession();
        var input = Path.Combine(_folder, name + ".jsonl");
        File.WriteAllLines(input, script);
        var trace = Path.Combine(_folder, name + "-trace.jsonl");
        var settings = new LaunchSettings { Headless = true, Level = level, Seconds = seconds, DataDir = Path.Combine(_folder, name), InputFile = input, TraceFile = trace };
        using (var session = GameSession.Open(settings, TrackTestScene.Install))
        {
            HeadlessRunner.Run(session);
        }

        // Read only after the session is disposed, so that what it writes while closing is
        // included.
        return File.ReadAllText(trace);
    }

    /// <summary>
    /// The split drops the empty piece after the last newline, which JsonDocument.Parse would throw
    /// on.
    /// </summary>
    private List<JsonElement> Run(int level, double seconds, string name, IEnumerable<string> script) =>
        RunTrace(level, seconds, name, script).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// The invariant culture keeps a point in the time: Pointer(9.65, "move", 54) gives
    /// {"t":9.65,"pointer":"move","x":54,"y":700}.
    /// </summary>
    private static string Pointer(double t, string phase, int x = 270, int y = 700) =>
        $"{{\"t\":{t.ToString(CultureInfo.InvariantCulture)},\"pointer\":\"{phase}\",\"x\":{x},\"y\":{y}}}";

    private static IEnumerable<JsonElement> Of(List<JsonElement> events, string ev) => events.Where(e => e.GetProperty("ev").GetString() == ev);

    /// <summary>
    /// JSON booleans come back as "True" and "False", capitalised, and a missing field throws, so
    /// filter by event first.
    /// </summary>
    private static string Text(JsonElement e, string field) => e.GetProperty(field).ToString();

    /// <summary>
    /// Keeps every outcome in order, so comparing with a single entry also rules out a second or
    /// opposite one.
    /// </summary>
    private static string[] States(List<JsonElement> events) =>
        Of(events, "state").Select(e => Text(e, "state")).Where(s => s is "Win" or "Fail").ToArray();

    [Fact]
    public void TheCoinLevelEndsInTheEndZoneWithCoinsForEveryPassengerAndWinsThreeSecondsLater()
    {
        // A drag to the left as the train passes the saws swings its last link into them.
        var events = Run(2, 22, "coins", [.. Start, Pointer(9.55, "down"), Pointer(9.65, "move", 54), Pointer(10.55, "up", 54)]);

        var cut = Assert.Single(Of(events, "cut"));
        Assert.Equal("False", Text(cut, "scatter"));
        Assert.Equal(4, Of(events, "board").Count());
        Assert.Contains(Of(events, "pickup"), e => Text(e, "kind") == "upgrade");
        Assert.Contains(Of(events, "effect"), e => Text(e, "name") == "spark");

        // The total is a running one: four boardings at 20 coins each give 20, 40, 60, 80. Zero
        // totals are left out.
        var totals = Of(events, "coins").Select(e => e.GetProperty("total").GetInt32()).Where(t => t > 0).ToArray();
        Assert.Equal(new[] { 20, 40, 60, 80 }, totals);
        var first = Of(events, "state").First(e => Text(e, "state") == "FinalMomentum").GetProperty("t").GetDouble();
        var win = Of(events, "state").Single(e => Text(e, "state") == "Win").GetProperty("t").GetDouble();
        Assert.InRange(win - first, 2.99, 3.05);
        Assert.Equal(new[] { "Win" }, States(events));

        // The vehicle's own link leaves the train in the zone too; what is left of the vehicle stays put.
        var after = Of(events, "player").Where(e => e.GetProperty("t").GetDouble() > first).Select(e => e.GetProperty("y").GetDouble()).ToArray();
        // Max and Min throw on an empty array, so this check comes first.
        Assert.NotEmpty(after);
        Assert.InRange(after.Max() - after.Min(), 0.0, 0.5);
    }

    [Fact]
    public void HoldingThroughTheFinalRaceWinsIt()
    {
        var events = Run(1, 34, "race-win", [.. Start, Pointer(25, "down"), Pointer(33.5, "up")]);

        var race = Of(events, "race").Select(e => $"{Text(e, "phase")} {Text(e, "racer")}").ToArray();
        // Only the opening five events have a fixed order here; the slice throws if there are
        // fewer.
        Assert.Equal(new[] { "countdown player", "countdown rival", "go player", "go rival", "nitro player" }, race[..5]);
        var go = Of(events, "race").First(e => Text(e, "phase") == "go");
        Assert.Equal((40, 20), (go.GetProperty("gateSpeed").GetInt32(), go.GetProperty("gateNitro").GetInt32()));
        Assert.Equal("finish player", race.First(r => r.StartsWith("finish", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Win" }, States(events));
        // Distinct comes before the count, so a repeated pickup cannot stand in for a missing
        // kind.
        Assert.Equal(4, Of(events, "pickup").Select(e => Text(e, "kind")).Distinct().Count(k => k is "bspoiler" or "exhaust" or "front" or "paint"));
    }

    [Fact]
    public void LeavingTheRivalToItFailsAtTheFinishLine()
    {
        var events = Run(1, 45, "race-fail", Start);

        var finishes = Of(events, "race").Where(e => Text(e, "phase") == "finish").Select(e => Text(e, "racer")).ToArray();
        Assert.Equal(new[] { "rival", "player" }, finishes);
        Assert.Equal(new[] { "Fail" }, States(events));
    }

    [Fact]
    public void AFlyApartAfterAHurdleRepeatsFromPlayToPlay()
    {
        // Left into the saws' lane while the middle of the train passes them, and back again.
        string[] script = [.. Start, Pointer(9.0, "down"), Pointer(9.1, "move", 54), Pointer(9.3, "move", 400), Pointer(10, "up", 400)];
        var first = RunTrace(2, 14, "apart-a", script);
        var second = RunTrace(2, 14, "apart-b", script);

        // Raw text is compared, so a single differing time or value fails the test.
        Assert.Equal(first, second);
        // Two uneventful plays would also be equal; these checks prove the cut and the scatter
        // happened. Raw JSON spells true in lower case, unlike Text.
        Assert.Contains("\"ev\":\"cut\"", first);
        Assert.Contains("\"scatter\":true", first);
    }
}
