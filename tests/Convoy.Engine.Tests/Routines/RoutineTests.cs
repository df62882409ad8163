/*
 * Checks when routines start, resume and end, and how delayed calls by method name behave. A test
 * starts an iterator on a Host, steps the TestWorld, and compares the log the iterator wrote with
 * the expected entries. Waiting puts the frame number in its end entry, so a comparison can check
 * both the order and the exact frame. The last test builds its own world, because it needs a
 * routine's exception logged and not thrown.
 */
using System.Collections;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly TestWorld _test = new();
    private readonly List<string> _log = new();

    private World World => _test.World;

    private sealed class Host : Component
    {
        /// <summary>
        /// Raised only by Ping, which the delayed calls reach through its name.
        /// </summary>
        public int Calls { get; private set; }

        public void Ping() => Calls++;
    }

    private Host MakeHost() => World.CreateObject("host").AddComponent<Host>();

    /// <summary>
    /// An iterator body doesn't run until it is first stepped, so the start entry proves that the
    /// routine was stepped and not just created.
    /// </summary>
    private IEnumerator Waiting(float seconds, string label)
    {
        _log.Add($"{label}:start");
        yield return new WaitForSeconds(seconds);
        _log.Add($"{label}:end@{World.Time.FrameCount}");
    }

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstWaitThenResumesWhenTheWaitIsOver()
    {
        var host = MakeHost();
        host.StartRoutine(Waiting(0.1f, "a"));
        Assert.Equal(new[] { "a:start" }, _log);

        // 0.1 s at 1/60 s a frame is six frames.
        _test.Step(5);
        Assert.Single(_log);
        _test.Step();
        Assert.Equal("a:end@6", _log[1]);
    }

    [Fact]
    public void AtTimeScaleZeroTimedWaitsStandStillButAZeroWaitEndsNextFrame()
    {
        var host = MakeHost();
        // Scaled time stands still from here on while frames are still counted, which is why the
        // zero wait can end at frame 1.
        World.Time.TimeScale = 0f;
        host.StartRoutine(Waiting(0.1f, "timed"));
        host.StartRoutine(Waiting(0f, "zero"));

        _test.Step();
        Assert.Contains("zero:end@1", _log);
        _test.Step(120);
        Assert.DoesNotContain(_log, e => e.StartsWith("timed:end"));

        World.Time.TimeScale = 1f;
        // None of the 0.1 s was used up during the 121 frames at scale zero, so the full six
        // frames are still needed.
        _test.Step(6);
        Assert.Contains(_log, e => e.StartsWith("timed:end"));
    }

    [Fact]
    public void YieldingNullWaitsExactlyOneFrameAndRoutinesResumeInStartOrder()
    {
        var host = MakeHost();
        IEnumerator Frames(string label)
        {
            for (var i = 0; i < 3; i++)
            {
                _log.Add($"{label}{World.Time.FrameCount}");
                yield return null;
            }
        }

        host.StartRoutine(Frames("a"));
        host.StartRoutine(Frames("b"));
        // The first entries are written at frame 0 inside StartRoutine. Steps 1 and 2 write the
        // other two pairs, and step 3 only lets both loops run out.
        _test.Step(3);

        Assert.Equal(new[] { "a0", "b0", "a1", "b1", "a2", "b2" }, _log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        var host = MakeHost();
        var routine = host.StartRoutine(Waiting(0.05f, "a"));
        switch (how)
        {
            case "disable":
                host.Enabled = false;
                break;
            case "deactivate":
                host.SceneObject.SetActive(false);
                break;
            case "destroy":
                World.Destroy(host.SceneObject);
                break;
            default:
                host.StopAllRoutines();
                break;
        }

        // The wait is 0.05 s, or three frames, so 30 steps are well past its end. The owner is
        // then switched back on and stepped again, to show that the routine has ended and wasn't
        // just paused. In the destroy case those two calls land on a destroyed object and must not
        // throw.
        _test.Step(30);
        host.Enabled = true;
        host.SceneObject.SetActive(true);
        _test.Step(30);

        Assert.Equal(new[] { "a:start" }, _log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ARoutineWaitsForANestedOne()
    {
        var host = MakeHost();
        IEnumerator Outer()
        {
            // Yields the iterator itself, without StartRoutine, so the outer routine has to run it
            // as its own nested step. The inner start is logged at once, and 0.05 s ends at frame
            // 3.
            yield return Waiting(0.05f, "inner");
            _log.Add("outer:after");
        }

        host.StartRoutine(Outer());
        _test.Step(10);

        Assert.Equal(new[] { "inner:start", "inner:end@3", "outer:after" }, _log);
    }

    [Fact]
    public void ADelayedCallRunsAfterItsDelayUnlessCancelled()
    {
        var kept = MakeHost();
        var cancelled = MakeHost();
        kept.Invoke(nameof(Host.Ping), 0.1f);
        cancelled.Invoke(nameof(Host.Ping), 0.1f);
        // A second pending call to the same method; CancelInvoke without a name has to drop both.
        cancelled.Invoke(nameof(Host.Ping), 0.5f);
        // A name that matches no method must neither throw nor disturb the call already waiting.
        kept.Invoke("NoSuchMethod", 0f);

        // Three frames are half of the 0.1 s delay, so both hosts still have calls waiting when
        // one is cancelled. The 60 frames after that go past the 0.5 s call too.
        _test.Step(3);
        cancelled.CancelInvoke();
        Assert.True(kept.IsInvoking(nameof(Host.Ping)));
        Assert.False(cancelled.IsInvoking(nameof(Host.Ping)));
        _test.Step(60);

        Assert.Equal(1, kept.Calls);
        Assert.Equal(0, cancelled.Calls);
        Assert.False(kept.IsInvoking(nameof(Host.Ping)));
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndEnds()
    {
        // With rethrow off the exception lands in Log.Errors, where the test can read it, and
        // doesn't escape from Step.
        var test = new TestWorld(rethrow: false);
        var host = test.World.CreateObject("host").AddComponent<Host>();
        IEnumerator Faulty()
        {
            // Waits first, so that the throw happens while a frame is being stepped and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad wait");
        }

        var routine = host.StartRoutine(Faulty());
        test.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Contains("bad wait", Assert.Single(test.Log.Errors));
    }
}
