/*
 * Checks how routines end and how their pooled records are used again. The tests start routines on
 * a bare Host component, move them on with TestWorld.Step and look at the Routine handles they got
 * back. The bodies are hand-written enumerators that count their ends or disposals, so a test can
 * see what became of a body after its routine was gone. A handle can outlive its routine, and
 * several tests start forty new routines to have the old record taken while such a handle is still
 * held. Others measure that starting a routine or a timer allocates nothing once the pools are
 * warm.
 */
using System.Collections;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Routines;

[Collection(AllocationMeasurements.Name)]
public class RoutineReuseTests
{
    private readonly TestWorld _test = new();

    private sealed class Host : Component
    {
    }

    // A routine body that can be run again: waits the given frames, counting its ends.
    private sealed class Frames : IEnumerator
    {
        private readonly int _frames;
        private int _left;

        public Frames(int frames)
        {
            _frames = frames;
            _left = frames;
        }

        public int Ends { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            // With two frames, the calls see 2, 1 and 0 and return true, true and false. The count
            // is then -1, so the body needs Reset before it can run again.
            if (_left-- > 0)
            {
                return true;
            }

            Ends++;
            return false;
        }

        public void Reset() => _left = _frames;
    }

    // Counts its disposals, and whether one came while it was still being stepped.
    private sealed class Disposable(int frames) : IEnumerator, IDisposable
    {
        private int _left = frames;
        private bool _stepping;

        public int Disposals { get; private set; }

        public bool DisposedWhileStepping { get; private set; }

        public object? Current => null;

        /// <summary>
        /// Called from inside MoveNext, which lets a test stop the routine in the middle of its own
        /// step.
        /// </summary>
        public Action? DuringStep { get; init; }

        public bool MoveNext()
        {
            // Raised only around the callback, so a Dispose that arrives from within it finds the
            // flag set.
            _stepping = true;
            DuringStep?.Invoke();
            _stepping = false;
            return _left-- > 0;
        }

        public void Reset()
        {
        }

        public void Dispose()
        {
            Disposals++;
            // Once true the flag stays true, whatever later disposals find.
            DisposedWhileStepping |= _stepping;
        }
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("stopped")]
    [InlineData("stopped by itself")]
    [InlineData("owner switched off")]
    [InlineData("owner not running")]
    public void ARoutinesBodyIsDisposedOnceWhenItsRoutineIsLetGoOfAndNeverWhileItRuns(string how)
    {
        var host = _test.World.CreateObject("host").AddComponent<Host>();
        if (how == "owner not running")
        {
            host.Enabled = false;
        }

        // Declared ahead of the body because the callback captures the variable. A step taken
        // inside StartRoutine would still see the default handle; steps after the assignment see
        // the real one.
        Routine routine = default;
        // Two frames run out within the six steps below. A thousand cannot, so in the other cases
        // the end comes from what the case does.
        var body = new Disposable(how == "finished" ? 2 : 1000)
        {
            DuringStep = how == "stopped by itself" ? () => routine.Stop() : null,
        };
        routine = host.StartRoutine(body);
        _test.Step(1);
        switch (how)
        {
            case "stopped":
                routine.Stop();
                break;
            case "owner switched off":
                host.SceneObject.SetActive(false);
                break;
        }

        // Further frames give a second disposal, or one put off until after the step, the chance
        // to show.
        _test.Step(5);

        Assert.False(routine.IsRunning);
        Assert.Equal(1, body.Disposals);
        Assert.False(body.DisposedWhileStepping);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void AHandleKeptPastItsRoutineCannotStopTheRoutineThatTookItsRecord()
    {
        var host = _test.World.CreateObject("host").AddComponent<Host>();
        var old = host.StartRoutine(new Frames(1));
        _test.Step(3);
        Assert.False(old.IsRunning);

        // Every pooled record is handed out in turn, so one of these runs on the old routine's record.
        var current = Enumerable.Range(0, 40).Select(_ => host.StartRoutine(Forever())).ToArray();
        // Both ways of stopping are tried with the stale handle, and neither may touch the routine
        // now on that record.
        old.Stop();
        host.StopRoutine(old);
        _test.Step(2);

        Assert.False(old.IsRunning);
        Assert.Null(old.Owner);
        Assert.All(current, r => Assert.True(r.IsRunning));
        Assert.All(current, r => Assert.Same(host, r.Owner));
    }

    [Fact]
    public void ARoutineWaitingForAnotherGoesOnWhenThatOneEndsEvenOnceItsRecordRunsANewRoutine()
    {
        var host = _test.World.CreateObject("host").AddComponent<Host>();
        var log = new List<long>();
        IEnumerator Outer()
        {
            // Started after this one, the waited-for routine ends later in the same pass, and its
            // record is handed out again before this one looks at it.
            yield return host.StartRoutine(new Frames(1));
            log.Add(_test.World.Time.FrameCount);
        }

        host.StartRoutine(Outer());
        _test.Step(1);
        // The frame in which the waited-for routine ended; the forty routines started next take up
        // free records, its own among them.
        var ended = _test.World.Time.FrameCount;
        var others = Enumerable.Range(0, 40).Select(_ => host.StartRoutine(Forever())).ToArray();
        _test.Step(2);

        // One entry, one frame after the end: the outer routine goes on once and does not wait for
        // the newcomer, which runs forever.
        Assert.Equal(new[] { ended + 1 }, log);
        Assert.All(others, r => Assert.True(r.IsRunning));
    }

    [Fact]
    public void StartingAndEndingRoutinesAllPlayLongMakesNoGarbage()
    {
        var hosts = Enumerable.Range(0, 20).Select(i => _test.World.CreateObject($"host{i}").AddComponent<Host>()).ToArray();
        // Waits of one to five frames, four hosts to each length, so that routines end and start
        // in different frames.
        var bodies = hosts.Select((_, i) => new Frames(1 + (i % 5))).ToArray();
        var running = new Routine[hosts.Length];
        // Restarts whichever routines have ended, using the same bodies after a Reset, so the test
        // itself makes no new objects in the loop.
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                for (var i = 0; i < hosts.Length; i++)
                {
                    if (!running[i].IsRunning)
                    {
                        bodies[i].Reset();
                        running[i] = hosts[i].StartRoutine(bodies[i]);
                    }
                }

                _test.Step(1);
            }
        }

        Play(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from routines that hardly ever ended.
        Assert.True(bodies.Sum(b => b.Ends) > 1000);
    }

    [Fact]
    public void AfterWaitsInScaledTimeThenCallsOnceAndAStartInPlayMakesNothing()
    {
        var host = _test.World.CreateObject("host").AddComponent<Host>();
        var calls = new List<double>();
        // One delegate serves both timers, so the measured call does not count the making of a
        // closure for it.
        Action call = () => calls.Add(_test.World.Time.Time);

        var timer = host.After(0.5f, call);
        Assert.True(timer.IsRunning);
        _test.Step(20);
        // Twenty frames have passed and the timer is not yet due. With time stopped, sixty more
        // must not bring it nearer.
        _test.World.Time.TimeScale = 0f;
        _test.Step(60);
        Assert.Empty(calls);
        _test.World.Time.TimeScale = 1f;
        _test.Step(15);
        Assert.Single(calls);
        Assert.False(timer.IsRunning);

        // The first timer's body went back to the pool when its routine ended; the next takes it.
        var allocated = Allocations.Of(() => host.After(0.25f, call));
        _test.Step(20);

        Assert.Equal(0, allocated);
        Assert.Equal(2, calls.Count);
        // The second timer starts up to fifteen frames after the first call, so the gap may be
        // longer than its own quarter second.
        Assert.InRange(calls[1] - calls[0], 0.25, 0.45);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("owner switched off")]
    [InlineData("owner destroyed")]
    [InlineData("owner not running")]
    public void AfterBelongsToItsComponentAndIsNeverCalledOnceItsRoutineStops(string how)
    {
        var host = _test.World.CreateObject("host").AddComponent<Host>();
        if (how == "owner not running")
        {
            host.Enabled = false;
        }

        var calls = 0;
        var timer = host.After(0.1f, () => calls++);
        _test.Step(1);
        switch (how)
        {
            case "stopped":
                timer.Stop();
                break;
            case "owner switched off":
                host.Enabled = false;
                break;
            case "owner destroyed":
                _test.World.Destroy(host.SceneObject);
                break;
        }

        _test.Step(30);
        // Switching the component back on would let a timer that was merely paused run out and
        // call; one that was ended stays silent.
        host.Enabled = true;
        _test.Step(30);

        Assert.Equal(0, calls);
        Assert.False(timer.IsRunning);
    }
}
