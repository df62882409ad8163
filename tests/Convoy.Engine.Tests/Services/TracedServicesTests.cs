/*
 * Checks the decorators that pass log, haptic and analytics calls to an inner service and also
 * report them as trace events. Each test wraps a recording service, makes a call, then compares
 * what the inner service received with what the sink recorded. Time and frame come from the shared
 * _now field through the tracer. Two tests check the recording helpers themselves, because the
 * other tests rely on them.
 */
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Services;

public class TracedServicesTests
{
    private readonly RecordingTraceSink _sink = new();
    private readonly Tracer _tracer;
    private (double Time, long Frame) _now = (2.5, 150);

    public TracedServicesTests()
    {
        // The lambda reads the field on each call, so a test moves the clock by assigning _now.
        _tracer = new Tracer(_sink, () => _now);
    }

    [Theory]
    [InlineData(LogLevel.Info, "info")]
    [InlineData(LogLevel.Warning, "warning")]
    [InlineData(LogLevel.Error, "error")]
    public void ErrorLogForwardsAndTracesLevelAndText(LogLevel level, string levelName)
    {
        var inner = new RecordingErrorLog();
        var log = new TracedErrorLog(inner, _tracer);

        log.Write(level, "save file unreadable: \"prefs.json\"");

        Assert.Equal([(level, "save file unreadable: \"prefs.json\"")], inner.Entries);
        var ev = Assert.Single(_sink.Events);
        Assert.Equal(("log", 2.5, 150L), (ev.Ev, ev.T, ev.F));
        Assert.Equal(levelName, ev.Get("level")?.Text);
        Assert.Equal("save file unreadable: \"prefs.json\"", ev.Get("text")?.Text);
    }

    [Fact]
    public void ErrorsListsOnlyErrorTextsInOrder()
    {
        var log = new RecordingErrorLog();
        log.Write(LogLevel.Error, "first");
        log.Write(LogLevel.Info, "loaded");
        log.Write(LogLevel.Error, "second");

        // The Info entry between the two errors must be left out without disturbing their order.
        Assert.Equal(["first", "second"], log.Errors);
    }

    // Every kind, so a slip in the hand-written names (or a kind added without one) shows up.
    [Fact]
    public void HapticsForwardAndTraceEveryKindInCamelCase()
    {
        var inner = new RecordingHaptics();
        var haptics = new TracedHaptics(inner, _tracer);

        foreach (var kind in Enum.GetValues<HapticKind>())
        {
            haptics.Play(kind);
        }

        Assert.Equal(Enum.GetValues<HapticKind>(), inner.Played);
        // Only the first letter is lowered, so SoftImpact becomes softImpact. GetNames and
        // GetValues use the same order, so the names line up with the kinds played above.
        var expected = Enum.GetNames<HapticKind>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]);
        Assert.Equal(expected, _sink.OfKind("haptic").Select(e => e.Get("kind")?.Text));
        // A literal name guards the computed list: a mistake in the lowering rule above would
        // otherwise go into the expectation unnoticed.
        Assert.Contains("softImpact", expected);
    }

    [Theory]
    [InlineData(ProgressionStatus.Start, "Start")]
    [InlineData(ProgressionStatus.Complete, "Complete")]
    [InlineData(ProgressionStatus.Fail, "Fail")]
    public void AnalyticsForwardAndTraceStatusNameAndScore(ProgressionStatus status, string statusName)
    {
        var inner = new RecordingAnalytics();
        var analytics = new TracedAnalytics(inner, _tracer);

        analytics.Initialize();
        // The clock moves between the two calls, so the second event must carry 3.0 and 180
        // instead of the starting values.
        _now = (3.0, 180);
        analytics.ProgressionEvent(status, "Level_7", 42);

        Assert.True(inner.Initialized);
        Assert.Equal([(status, "Level_7", 42)], inner.Events);
        Assert.Equal(["analytics-init", "analytics"], _sink.Events.Select(e => e.Ev));
        Assert.Empty(_sink.Events[0].Fields);
        var ev = _sink.Events[1];
        Assert.Equal((3.0, 180L), (ev.T, ev.F));
        Assert.Equal(statusName, ev.Get("status")?.Text);
        Assert.Equal("Level_7", ev.Get("name")?.Text);
        Assert.Equal(42, ev.Get("score")?.Integer);
        // Get returns null for an unknown field, so in the checks above a missing field shows up
        // as a failed comparison, not as an exception.
        Assert.Null(ev.Get("missing"));
    }

    [Fact]
    public void UntracedRunStillReachesTheInnerServices()
    {
        // With the null sink nothing is recorded, yet forwarding must not depend on tracing being
        // on.
        var tracer = new Tracer(NullTraceSink.Instance, () => (0, 0));
        var log = new RecordingErrorLog();
        var haptics = new RecordingHaptics();
        var analytics = new RecordingAnalytics();

        new TracedErrorLog(log, tracer).Write(LogLevel.Error, "x");
        new TracedHaptics(haptics, tracer).Play(HapticKind.Failure);
        new TracedAnalytics(analytics, tracer).ProgressionEvent(ProgressionStatus.Fail, "Level_1", 0);

        Assert.Single(log.Entries);
        Assert.Single(haptics.Played);
        Assert.Single(analytics.Events);
    }

    [Fact]
    public void RecordingSinkCopiesFieldsAndClears()
    {
        var fields = new[] { TraceField.Of("n", 1) };
        _sink.Write(0, 0, "a", fields);
        // The slot is overwritten after the first write. If the sink kept the caller's array
        // instead of a copy, the first event would now read 2.
        fields[0] = TraceField.Of("n", 2);
        _sink.Write(0, 1, "b", fields);

        Assert.Equal(1, _sink.Events[0].Get("n")?.Integer);
        Assert.Single(_sink.OfKind("b"));
        _sink.Clear();
        Assert.Empty(_sink.Events);
    }
}
