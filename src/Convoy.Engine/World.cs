using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Engine;

/// <summary>
/// The running engine: the scene's objects, the frame loop and its clocks, input, the shared
/// random generator, the preference store and the platform's services. Everything a component
/// needs it reaches through here, so several worlds can run side by side in tests.
///
/// This file holds the services, clocks and systems; <c>World.Objects.cs</c> holds creating,
/// copying and destroying scene objects, and the list of roots.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> _roots;
    private readonly List<object> _pendingDestroys;
    private readonly Dictionary<Type, object> _systems = new();
    private long _nextId;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Capacity = options.Capacity;
        _roots = new List<SceneObject>(Capacity.RootObjects);
        _pendingDestroys = new List<object>(Capacity.PendingDestroys);
        RethrowExceptions = options.RethrowExceptions;
        Time = new GameTime();
        Trace = new Tracer(options.Trace ?? NullTraceSink.Instance, () => (Time.Time, Time.FrameCount));
        Log = new TracedErrorLog(options.Log ?? new ConsoleErrorLog(), Trace);
        Haptics = new TracedHaptics(options.Haptics ?? new NullHaptics(), Trace);
        Analytics = new TracedAnalytics(options.Analytics ?? new RecordingAnalytics(), Trace);
        Random = options.RandomSeed is { } seed ? new SharedRandom(seed) : new SharedRandom();
        DataFolder = options.DataFolder;
        Prefs = new PreferenceStore(options.PreferencesPath, Log, Trace);
        Prefs.Load();
        Loop = new FrameLoop(this);
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; }

    /// <summary>The starting sizes the world's lists and pools were made with.</summary>
    public WorldCapacity Capacity { get; }

    public InputState Input { get; } = new();

    public InputAxes Axes { get; } = new();

    public SharedRandom Random { get; }

    public PreferenceStore Prefs { get; }

    /// <summary>The platform's persistent-data folder for the game's own files, if it has one.</summary>
    public string? DataFolder { get; }

    public IErrorLog Log { get; }

    public IHaptics Haptics { get; }

    public IAnalytics Analytics { get; }

    public Tracer Trace { get; }

    public FrameLoop Loop { get; }

    public SceneManager Scenes { get; }

    /// <summary>Live scene objects, counting every object of every live hierarchy.</summary>
    public int LiveObjectCount { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>When set, an exception in a callback or routine escapes instead of being logged (for tests).</summary>
    public bool RethrowExceptions { get; set; }

    internal ComponentLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>
    /// Something is still under way: a timed routine, a delayed call, a destroy or scene load
    /// waiting for the end of a frame, or a system that reports work (see <see cref="IPendingWork"/>).
    /// </summary>
    public bool HasPendingWork
    {
        get
        {
            if (Routines.Count > 0 || DelayedCalls.Count > 0 || _pendingDestroys.Count > 0 || Scenes.IsLoadPending)
            {
                return true;
            }

            foreach (var system in _systems.Values)
            {
                if (system is IPendingWork { HasPendingWork: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds; see <see cref="FrameLoop"/> for its order.</summary>
    public void Step(float unscaledDeltaTime) => Loop.RunFrame(unscaledDeltaTime);

    /// <summary>The world's one instance of a system (physics, tweens, cameras...), made on first use.</summary>
    public T GetOrAddSystem<T>(Func<World, T> create) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = create(this);
        _systems[typeof(T)] = system;
        return system;
    }

    public T? GetSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var system) ? (T)system : null;

    internal long NextId() => ++_nextId;

    internal void ReportException(Exception exception, Component component, string callback)
    {
        var where = exception.StackTrace?.Split('\n', 2)[0].Trim() ?? "no stack";
        Log.Write(LogLevel.Error, $"{callback} of {component} threw {exception.GetType().Name}: {exception.Message} ({where})");
    }
}
