/*
 * Pins down how the frame loop turns frame times into fixed steps, in which order callbacks,
 * routines and added systems run, and how the world's clock and target frame rate are worked out.
 * Each test drives a world through TestWorld.Step with a frame count and a frame time, then reads
 * counters, a shared log or the clock. StepCounter counts callbacks from inside a component, while
 * Probe writes a line to the log whenever the loop calls it as a system.
 */
using Convoy.Engine.Loop;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Loop;

public class FrameLoopTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so time scale, systems and
    /// objects do not carry over.
    /// </summary>
    private readonly TestWorld _test = new();

    private World World => _test.World;

    private sealed class StepCounter : Component
    {
        public int FixedSteps { get; private set; }
        public int Frames { get; private set; }
        public List<float> FixedDeltas { get; } = new();

        protected override void FixedUpdate()
        {
            FixedSteps++;
            // Read inside FixedUpdate, the delta must be the fixed step of 0.02 and not the
            // frame's length.
            FixedDeltas.Add(Time.DeltaTime);
        }

        protected override void Update() => Frames++;
    }

    /// <summary>
    /// One class serves all three kinds of system; the Add method it is passed to decides which of
    /// its methods the loop calls.
    /// </summary>
    private sealed class Probe(List<string> log, string name, int order = 0, Func<string>? note = null) : IFixedStepSystem, IFrameSystem, IInputSystem
    {
        public int Order => order;

        /// <summary>
        /// The note is evaluated at each step, not at construction, so it can report state that is
        /// set up after the probe is added.
        /// </summary>
        public void Step(float fixedDeltaTime) => log.Add($"{name}.Step{note?.Invoke()}");

        public void Tick(float deltaTime) => log.Add($"{name}.Tick");

        public void ProcessInput() => log.Add($"{name}.Input");
    }

    /// <summary>
    /// Expected steps are frames × frame time × scale / 0.02: 60 frames of 1/60 s at scale 2 give 2
    /// s, so 100 steps. The last row has frames of 1 s, long enough to run into the catch-up limit.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60, 1f, 50)]
    [InlineData(30, 1f / 30, 1f, 50)]
    [InlineData(10, 0.02f, 1f, 10)]
    [InlineData(60, 1f / 60, 2f, 100)]
    [InlineData(60, 1f / 60, 0f, 0)]
    [InlineData(3, 1f, 1f, 3 * FrameLoop.MaxFixedStepsPerFrame - 1)]
    public void FixedStepsFollowScaledTimeWithABoundedCatchUp(int frames, float frameTime, float timeScale, int expectedSteps)
    {
        var counter = World.CreateObject("c").AddComponent<StepCounter>();
        World.Time.TimeScale = timeScale;

        // A frame of no length brings the counter into the loop before the timed run; its Update
        // is the one subtracted from Frames below.
        _test.Step(1, 0f);
        _test.Step(frames, frameTime);

        // One step either way is allowed, because summed float frame times can fall just short of
        // or past a step boundary.
        Assert.InRange(counter.FixedSteps, expectedSteps - 1, expectedSteps + 1);
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(frames, counter.Frames - 1);
    }

    [Fact]
    public void OneLongFrameIsCappedAtAThirdOfASecond()
    {
        _test.Step(1, 5f);

        Assert.Equal(1f / 3f, World.Time.UnscaledDeltaTime, 5);
        // A third of a second holds 16 whole steps of 0.02 with 0.0133 left over.
        Assert.InRange(World.Loop.FixedStepsThisFrame, 16, FrameLoop.MaxFixedStepsPerFrame);

        // Scaled by ten, the same frame asks for 3.33 s, some 166 steps, so the step limit itself
        // must stop it.
        World.Time.TimeScale = 10f;
        _test.Step(1, 1f / 3f);
        Assert.Equal(FrameLoop.MaxFixedStepsPerFrame, World.Loop.FixedStepsThisFrame);
    }

    [Fact]
    public void SystemsRunAtTheirPlaceInTheFrame()
    {
        var log = new List<string>();
        World.Loop.AddFixedStepSystem(new Probe(log, "physics"));
        World.Loop.AddFrameSystem(new Probe(log, "tweens"));
        var obj = World.CreateObject("a");
        CallbackLog.SharedLog = log;
        var component = obj.AddComponent<CallbackLog>();
        // The hook starts the routine in the first frame, where it runs up to its yield. Log and
        // hooks are then cleared, so the second frame shows one resumption and starts no new
        // routine.
        component.Hooks["Update"] = c => c.StartRoutine(Routine(log));
        _test.Step(1, 0.02f);
        log.Clear();
        component.Hooks.Clear();

        _test.Step(1, 0.02f);

        Assert.Equal(new[] { "a:FixedUpdate", "physics.Step", "a:Update", "routine", "tweens.Tick", "a:LateUpdate" }, log);
        // The log is static and would otherwise outlive this test.
        CallbackLog.SharedLog = null;
    }

    [Fact]
    public void SystemsAddedInTheOppositeOrderStillRunInTheWrittenOrder()
    {
        var log = new List<string>();
        World.Loop.AddFixedStepSystem(new Probe(log, "chains", SystemOrder.SpringChains));
        World.Loop.AddFixedStepSystem(new Probe(log, "physics", SystemOrder.Physics));
        World.Loop.AddFixedStepSystem(new Probe(log, "physics too", SystemOrder.Physics));
        World.Loop.AddInputSystem(new Probe(log, "interface", SystemOrder.Interface));
        World.Loop.AddInputSystem(new Probe(log, "autoplay", SystemOrder.Autoplay));
        World.Loop.AddFrameSystem(new Probe(log, "particles", SystemOrder.Particles));
        World.Loop.AddFrameSystem(new Probe(log, "tweens", SystemOrder.Tweens));

        _test.Step(1, 0.02f);

        // Order sorts systems within their own kind, and equal orders keep the order of adding, as
        // "physics" and "physics too" show.
        Assert.Equal(
            new[] { "physics.Step", "physics too.Step", "chains.Step", "autoplay.Input", "interface.Input", "tweens.Tick", "particles.Tick" },
            log);
    }

    // The physics itself, made after a system placed behind it: that system still sees the step's bodies already moved.
    [Fact]
    public void ASystemPlacedAfterThePhysicsRunsAfterItsStepEvenWhenAddedFirst()
    {
        var log = new List<string>();
        PhysicsWorld? physics = null;
        // The lambda captures the variable, not its present null, and is first called during Step,
        // when physics has been assigned.
        World.Loop.AddFixedStepSystem(new Probe(log, "chains", SystemOrder.SpringChains, () => $" after {physics!.StepCount}"));
        physics = PhysicsWorld.Of(World);

        _test.Step(1, 0.04f);

        // A frame of 0.04 holds two fixed steps. Counts of 1 and 2 show the probe following the
        // physics within each step; running ahead of it would give 0 and 1.
        Assert.Equal(new[] { "chains.Step after 1", "chains.Step after 2" }, log);
    }

    private static System.Collections.IEnumerator Routine(List<string> log)
    {
        yield return null;
        log.Add("routine");
    }

    [Fact]
    public void TimeAndFrameCountAdvanceByScaledTime()
    {
        World.Time.TimeScale = 0.5f;
        _test.Step(10, 0.1f);

        Assert.Equal(10, World.Time.FrameCount);
        // Ten frames of 0.1 s at half scale make 0.5 s of scaled time, against 1.0 s unscaled.
        Assert.Equal(0.5, World.Time.Time, 5);
        Assert.Equal(1.0, World.Time.UnscaledTime, 5);
        Assert.Equal(0.05f, World.Time.DeltaTime, 5);
        Assert.Equal(0.05f, World.Time.SmoothDeltaTime, 3);
    }

    [Theory]
    [InlineData(0, new int[0], 60)] // a display that cannot tell counts as 60
    [InlineData(60, new int[0], 60)]
    [InlineData(60, new[] { 60, 1000 }, 60)] // the steering pad's 1000 after the manager's 60
    [InlineData(60, new[] { 1000, 30 }, 30)]
    [InlineData(144, new[] { 1000 }, 144)]
    [InlineData(144, new[] { 60, -1 }, 144)] // withdrawn: the display's rate again
    public void TheLastRequestStandsCappedAtTheDisplaysRate(int display, int[] requests, int target)
    {
        World.Time.DisplayFrameRate = display;
        foreach (var request in requests)
        {
            World.Time.RequestTargetFrameRate(request);
        }

        Assert.Equal(target, World.Time.TargetFrameRate);
        // The request is reported as made, without the cap: after 60 and 1000 on a 60 display the
        // target is 60 but the request reads 1000. With no request it reads -1.
        Assert.Equal(requests.Length > 0 ? requests[^1] : -1, World.Time.RequestedFrameRate);
    }
}
