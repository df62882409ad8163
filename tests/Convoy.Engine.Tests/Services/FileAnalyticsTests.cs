/*
 * Checks that FileAnalytics appends one JSON object per line and keeps file trouble to itself. A
 * fixed clock makes the stamps exact, and each test works in its own temporary folder.
 */
using System.Text.Json;
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Services;

public class FileAnalyticsTests
{
    private readonly FixedTimeProvider _time = new(new DateTimeOffset(2026, 12, 23, 0, 15, 0, TimeSpan.Zero));

    [Fact]
    public void TwoSessionsAppendJsonLinesToTheSameFile()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("analytics", "events.jsonl");

        var first = new FileAnalytics(path, _time);
        first.Initialize();
        first.ProgressionEvent(ProgressionStatus.Start, "LevelStart", 3);
        // A second instance on the same path plays the next run of the game and must append, not
        // truncate. Its quoted name and negative score exercise escaping and sign.
        new FileAnalytics(path, _time).ProgressionEvent(ProgressionStatus.Fail, "Level \"7\"", -1);

        var lines = File.ReadAllLines(path);
        Assert.Equal(
            [
                """{"time":"2026-12-23T00:15:00Z","event":"initialize"}""",
                """{"time":"2026-12-23T00:15:00Z","status":"Start","name":"LevelStart","score":3}""",
            ],
            lines[..2]);
        // Parsed rather than compared as text, so the test does not depend on how the quotes are
        // escaped.
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("Fail", last.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level \"7\"", last.RootElement.GetProperty("name").GetString());
        Assert.Equal(-1, last.RootElement.GetProperty("score").GetInt32());
    }

    [Fact]
    public void UnwritablePathDoesNotThrow()
    {
        using var folder = new TempFolder();
        var analytics = new FileAnalytics(folder.BlockedPath("events.jsonl"), _time);

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_2", 10);

        // The failure is swallowed by the calls above and can be seen only here.
        Assert.NotNull(analytics.LastFailure);
    }
}
