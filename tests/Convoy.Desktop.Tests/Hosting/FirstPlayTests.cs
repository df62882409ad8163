using System.Text.Json;
using Convoy.Desktop.Tests.Window;
using Convoy.Game.Managers;

namespace Convoy.Desktop.Tests.Hosting;

/// <summary>
/// A first-time player with the built program and a fresh data folder: the menu, a tap, level 1
/// won with coins on the win screen (and the first-play hints on the way), on to level 2; then a
/// visit to the settings; then a third start that finds the level, the switch, the coins and the
/// hints shown where they were left.
/// </summary>
public sealed class FirstPlayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-first-" + Guid.NewGuid().ToString("N"));

    public FirstPlayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ProgressSettingsAndCoinsOutliveQuittingAndStartingAgain()
    {
        var data = Path.Combine(_folder, "data");
        var first = Path.Combine(_folder, "first.jsonl");
        Run("--headless", "--autoplay", "--seconds", "100", "--data-dir", data, "--trace", first);
        var played = Events(first);
        var menu = played.FindIndex(e => Is(e, "screen", "state", "MainMenu"));
        var start = played.FindIndex(e => Is(e, "state", "state", "Gameplay"));
        var win = played.FindIndex(e => Is(e, "screen", "state", "Win"));
        var second = played.FindIndex(e => Is(e, "level", "play", "2"));
        Assert.True(menu >= 0 && menu <= start && start < win && win < second, $"menu {menu}, play {start}, win {win}, level 2 {second}");
        var coins = played.Take(win + 1).Where(e => Kind(e) == "coins").Select(e => e.GetProperty("total").GetInt32()).Last();
        Assert.True(coins > 0, "level 1 paid no coins before its win screen");

        // The driver is taught as a new player is: the hand until its first steer, then the lines
        // for the riders and the end zone as they come into view, each once.
        var hints = played.Where(e => Kind(e) == "hint").Select(e => e.GetProperty("name").GetString()!).ToArray();
        Assert.Equal(["steer", "rider", "endzone"], hints);

        // The gear in the top-right corner, then the music switch at the top of the card it opens.
        var settings = Path.Combine(_folder, "settings.jsonl");
        File.WriteAllLines(settings,
        [
            """{"t":0.5,"pointer":"down","x":487,"y":52}""",
            """{"t":0.55,"pointer":"up","x":487,"y":52}""",
            """{"t":1.2,"pointer":"down","x":487,"y":147}""",
            """{"t":1.25,"pointer":"up","x":487,"y":147}""",
        ]);
        Run("--headless", "--seconds", "2", "--data-dir", data, "--input", settings);

        var third = Path.Combine(_folder, "third.jsonl");
        Run("--headless", "--seconds", "1", "--data-dir", data, "--trace", third);
        var again = Events(third);
        Assert.Contains(again, e => Is(e, "level", "play", "2"));
        var balance = again.First(e => Kind(e) == "coins").GetProperty("total").GetInt32();
        Assert.True(balance >= coins, $"{balance} coins after starting again, {coins} won");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Engine.Storage.DataFolder.PreferencesFile)));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(0, ints.GetProperty(GameSettings.MusicKey).GetInt32());
        Assert.Equal(2, ints.GetProperty(LevelManager.LevelKey).GetInt32());
        Assert.Equal((int)(Game.Effects.FirstPlayHint.Steer | Game.Effects.FirstPlayHint.Rider | Game.Effects.FirstPlayHint.EndZone), ints.GetProperty(GameSettings.HintsKey).GetInt32());
    }

    private static void Run(params string[] args)
    {
        var (code, errors) = ConvoyProcess.Run(args);
        Assert.True(code == 0, $"convoy {string.Join(' ', args)} exited {code}: {errors}");
    }

    private static List<JsonElement> Events(string trace) =>
        File.ReadLines(trace).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    private static string Kind(JsonElement e) => e.GetProperty("ev").GetString()!;

    private static bool Is(JsonElement e, string ev, string field, string value) =>
        Kind(e) == ev && e.TryGetProperty(field, out var v) && (v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText()) == value;
}
