using Convoy.Engine.Scenes;

namespace Convoy.Engine.Loop;

/// <summary>
/// The order of one frame, written once here and kept by <see cref="RunFrame"/>:
///
/// 1. The platform has handed in this frame's input; the frame time (capped at 1/3 s) starts the frame.
/// 2. Start: components created or enabled since the last frame, in creation order (components
///    enabled by those Starts start too, in this same frame).
/// 3. Fixed steps: scaled time accumulates; for each whole step of 0.02 s, FixedUpdate of every
///    enabled component, then the fixed-step systems: the physics (bodies move, contacts resolve,
///    trigger enters are delivered), then the spring chains. No step runs at time scale 0; at most
///    <see cref="MaxFixedStepsPerFrame"/> run in one frame and the rest of a backlog is dropped.
/// 4. Input systems turn this frame's input into events: the autoplay driver's finger, then the
///    interface (pointer-down, pointer-up and clicks); then Update of every enabled component.
/// 5. Timed routines whose wait is over resume, in start order; delayed calls that are due run.
/// 6. Frame systems advance by scaled time: the tweens, then the particle effects.
/// 7. LateUpdate.
/// 8. End of frame: deferred destroys happen, then a requested scene load.
/// 9. The platform draws (outside this loop).
///
/// Systems of one slot run by the place each states (<see cref="SystemOrder"/>), whatever order
/// they were added in; systems of the same place, in the order they were added. Each pass runs
/// over a snapshot of its members and skips components that were disabled or marked for
/// destruction during the pass.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Enough steps to cover the longest accepted frame at normal speed.</summary>
    public const int MaxFixedStepsPerFrame = 17;

    private readonly World _world;
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IInputSystem> _inputSystems = new();
    private double _fixedAccumulator;

    internal FrameLoop(World world) => _world = world;

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Fixed steps run in the current (or last) frame.</summary>
    public int FixedStepsThisFrame { get; private set; }

    internal ComponentList PendingStart { get; } = new();

    internal ComponentList FixedUpdaters { get; } = new();

    internal ComponentList Updaters { get; } = new();

    internal ComponentList LateUpdaters { get; } = new();

    public void AddFixedStepSystem(IFixedStepSystem system) => Insert(_fixedSystems, system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    public void AddFrameSystem(IFrameSystem system) => Insert(_frameSystems, system);

    public void AddInputSystem(IInputSystem system) => Insert(_inputSystems, system);

    public void RemoveInputSystem(IInputSystem system) => _inputSystems.Remove(system);

    public void RemoveFrameSystem(IFrameSystem system) => _frameSystems.Remove(system);

    public void RunFrame(float unscaledDeltaTime)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame cannot run inside another frame.");
        }

        InFrame = true;
        try
        {
            var time = _world.Time;
            time.BeginFrame(unscaledDeltaTime);
            RunStarts();
            RunFixedSteps(time);
            for (var i = 0; i < _inputSystems.Count; i++)
            {
                _inputSystems[i].ProcessInput();
            }

            RunPass(Updaters, Pass.Update);
            _world.Routines.Resume(time.FrameCount, time.Time);
            _world.DelayedCalls.RunDue(time.FrameCount, time.Time);
            for (var i = 0; i < _frameSystems.Count; i++)
            {
                _frameSystems[i].Tick(time.DeltaTime);
            }

            RunPass(LateUpdaters, Pass.LateUpdate);
            _world.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    internal void JoinPasses(Component component)
    {
        var callbacks = component.Callbacks;
        if (callbacks.FixedUpdate)
        {
            FixedUpdaters.Add(component);
        }

        if (callbacks.Update)
        {
            Updaters.Add(component);
        }

        if (callbacks.LateUpdate)
        {
            LateUpdaters.Add(component);
        }
    }

    internal void LeavePasses(Component component)
    {
        var callbacks = component.Callbacks;
        if (callbacks.FixedUpdate)
        {
            FixedUpdaters.Remove(component);
        }

        if (callbacks.Update)
        {
            Updaters.Remove(component);
        }

        if (callbacks.LateUpdate)
        {
            LateUpdaters.Remove(component);
        }
    }

    // After every system of its place or an earlier one, so that the list stays sorted by place.
    private static void Insert<T>(List<T> systems, T system)
        where T : IOrderedSystem
    {
        var at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order)
        {
            at--;
        }

        systems.Insert(at, system);
    }

    private void RunStarts()
    {
        // Starts may enable further components; those start in this frame as well, within reason.
        for (var round = 0; round < 64 && PendingStart.Count > 0; round++)
        {
            var pending = PendingStart.Snapshot();
            var count = pending.Length;
            foreach (var component in pending)
            {
                PendingStart.Remove(component);
            }

            foreach (var component in pending)
            {
                if (!component.IsRunning || component.IsStarted || component.IsDestroyPending)
                {
                    continue;
                }

                component.IsStarted = true;
                if (component.Callbacks.Start)
                {
                    Invoke(component, Pass.Start);
                }

                if (component.IsRunning)
                {
                    JoinPasses(component);
                }
            }

            PendingStart.ClearSnapshot(count);
        }
    }

    private void RunFixedSteps(GameTime time)
    {
        FixedStepsThisFrame = 0;
        if (time.TimeScale <= 0f)
        {
            return;
        }

        _fixedAccumulator += time.DeltaTime;
        var step = time.FixedDeltaTime;

        // A tiny tolerance keeps a frame of exactly one step from missing it through rounding.
        while (_fixedAccumulator + 1e-7 >= step)
        {
            if (FixedStepsThisFrame == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator %= step;
                break;
            }

            _fixedAccumulator -= step;
            FixedStepsThisFrame++;
            time.AdvanceFixed();
            time.InFixedStep = true;
            try
            {
                RunPass(FixedUpdaters, Pass.FixedUpdate);
                for (var i = 0; i < _fixedSystems.Count; i++)
                {
                    _fixedSystems[i].Step(step);
                }
            }
            finally
            {
                time.InFixedStep = false;
            }
        }

        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }
    }

    private void RunPass(ComponentList list, Pass pass)
    {
        var members = list.Snapshot();
        var count = members.Length;
        foreach (var component in members)
        {
            if (component.IsRunning && !component.IsDestroyPending)
            {
                Invoke(component, pass);
            }
        }

        list.ClearSnapshot(count);
    }

    private void Invoke(Component component, Pass pass)
    {
        try
        {
            switch (pass)
            {
                case Pass.Start:
                    component.RunStart();
                    break;
                case Pass.FixedUpdate:
                    component.RunFixedUpdate();
                    break;
                case Pass.Update:
                    component.RunUpdate();
                    break;
                default:
                    component.RunLateUpdate();
                    break;
            }
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException(exception, component, pass.ToString());
        }
    }

    private enum Pass
    {
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
    }
}
