using System.Numerics;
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
/// </summary>
public sealed class World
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

    /// <summary>A new live object, active, at the scene root or under <paramref name="parent"/> (a template parent makes a template part).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: parent?.SceneObject.IsTemplate ?? false);
        if (parent is not null)
        {
            if (parent.SceneObject.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot create {name} under the destroyed object {parent.SceneObject.Name}.");
            }

            obj.Transform.LinkParent(parent);
        }

        if (!obj.IsTemplate)
        {
            LiveObjectCount++;
            if (parent is null)
            {
                _roots.Add(obj);
            }

            Lifecycle.RefreshHierarchy(obj);
        }

        return obj;
    }

    /// <summary>A new template root: it holds components that never run; clone it with <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    /// <summary>A live copy of <paramref name="template"/>: under <paramref name="parent"/> with the template's local pose, else at the template's world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(this, template, parent);
        if (parent is null)
        {
            copy.Transform.SetLocalPose(template.Transform.Position, template.Transform.Rotation, template.Transform.LocalScale);
        }

        return Bring(copy);
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(this, template, parent);
        copy.Transform.Rotation = rotation;
        copy.Transform.Position = position;
        return Bring(copy);
    }

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var source = template.SceneObject;
        var index = IndexOf(source, template);
        var copy = Instantiate(source, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys the object (and its children) at the end of this frame; it gets no further callbacks meanwhile.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        var objects = Lifecycle.ObjectLists.Take();
        HierarchySearch.Flatten(target, objects);
        foreach (var obj in objects)
        {
            obj.IsDestroyPending = true;

            // By index: a walk of the read-only view would make an enumerator for every object.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                components[i].IsDestroyPending = true;
            }
        }

        Lifecycle.ObjectLists.Return(objects);
        _pendingDestroys.Add(target);
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        if (target is Transform transform)
        {
            Destroy(transform.SceneObject);
            return;
        }

        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    public void DestroyImmediate(SceneObject? target)
    {
        if (target is not null)
        {
            Lifecycle.Teardown(target);
        }
    }

    public void DestroyImmediate(Component? target)
    {
        if (target is not null)
        {
            Lifecycle.Teardown(target);
        }
    }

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

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(Transform transform) => _roots.IndexOf(transform.SceneObject);

    internal void SetRootIndex(Transform transform, int index)
    {
        if (_roots.Remove(transform.SceneObject))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), transform.SceneObject);
        }
    }

    internal void ReportException(Exception exception, Component component, string callback)
    {
        var where = exception.StackTrace?.Split('\n', 2)[0].Trim() ?? "no stack";
        Log.Write(LogLevel.Error, $"{callback} of {component} threw {exception.GetType().Name}: {exception.Message} ({where})");
    }

    /// <summary>Step 8 of the frame: deferred destroys, then a requested scene load.</summary>
    internal void EndFrame()
    {
        // Destroys may ask for more destroys; those happen in this same pass.
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            switch (_pendingDestroys[i])
            {
                case SceneObject obj:
                    Lifecycle.Teardown(obj);
                    break;
                case Component component:
                    Lifecycle.Teardown(component);
                    break;
            }
        }

        _pendingDestroys.Clear();
        Scenes.CompletePendingLoad();
    }

    /// <summary>Destroys every root that does not survive scene loads, now.</summary>
    internal void DestroySceneObjects()
    {
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            if (!root.SurvivesSceneLoads)
            {
                Lifecycle.Teardown(root);
            }
        }
    }

    private static int IndexOf(SceneObject owner, Component component)
    {
        for (var i = 0; i < owner.Components.Count; i++)
        {
            if (owner.Components[i] == component)
            {
                return i;
            }
        }

        throw new ArgumentException("The component is not on its own object.", nameof(component));
    }

    private SceneObject Bring(SceneObject copy)
    {
        if (copy.Transform.Parent is null || !copy.Transform.Parent.SceneObject.IsTemplate)
        {
            Lifecycle.MakeLive(copy);
        }

        return copy;
    }
}
